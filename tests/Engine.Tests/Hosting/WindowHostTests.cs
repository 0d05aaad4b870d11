/*
 * Checks how a portrait 9:16 picture is fitted into a window, and that a hidden window really
 * draws and saves it. The Letterbox tests are plain arithmetic and open no window. The WindowFact
 * tests run a WindowHost for a set number of frames and then read the PNG it wrote, the second of
 * them through PngPixels. Blink makes neighbouring frames differ, so a screenshot of the wrong
 * frame shows.
 */
using System.Numerics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Hosting;

[Collection(WindowTests.Name)]
public class WindowHostTests
{
    /// <summary>
    /// Sizes are whole pixels and the rest is split evenly: at 1920x1080 the width is 1080 * 9 / 16
    /// = 607.5, taken as 608, and x is (1920 - 608) / 2 = 656. An empty window still yields a 1x1
    /// viewport.
    /// </summary>
    [Theory]
    // window size -> the 9:16 viewport inside it
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller than 9:16: bars top and bottom
    [InlineData(900, 900, 197, 0, 506, 900)]
    [InlineData(541, 961, 0, 0, 541, 961)] // 961 * 9 / 16 rounds to 541
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Letterbox_is_the_largest_centred_portrait_viewport(int w, int h, float x, float y, float vw, float vh)
    {
        Assert.Equal(new Rect(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    /// <summary>
    /// In a 900x900 window the viewport starts at x = 197 and is 506 wide, so only x shifts: 450 -
    /// 197 = 253.
    /// </summary>
    [Theory]
    [InlineData(197f, 0f, 0f, 0f)]
    [InlineData(450f, 450f, 253f, 450f)]
    [InlineData(702.5f, 899f, 505.5f, 899f)]
    public void Pointer_maps_into_the_viewport(float wx, float wy, float vx, float vy)
    {
        var viewport = Letterbox.Fit(900, 900);
        Assert.Equal(new Vector2(vx, vy), Letterbox.ToViewport(new Vector2(wx, wy), viewport));
    }

    /// <summary>
    /// The left and top edges belong to the viewport, the right and bottom do not: 197 + 506 = 703
    /// is already on the bar, and y = 900 is already outside.
    /// </summary>
    [Theory]
    [InlineData(196f, 10f)]
    [InlineData(703f, 10f)]
    [InlineData(450f, 900f)]
    [InlineData(-5f, -5f)]
    public void Pointer_on_a_bar_or_outside_is_none(float wx, float wy)
    {
        Assert.Null(Letterbox.ToViewport(new Vector2(wx, wy), Letterbox.Fit(900, 900)));
    }

    [WindowFact]
    public void Window_renders_frames_and_saves_the_last_as_a_png()
    {
        var folder = Path.Combine(Path.GetTempPath(), "deephaul-window-" + Guid.NewGuid().ToString("N"));
        // Neither the folder nor "sub" exists yet, so saving has to create both.
        var shot = Path.Combine(folder, "sub", "last.png");
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
            var cam = runtime.Scenes.Active.CreateObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = Color.FromHex(0x204060);
            // A 360x360 window gives a width of 360 * 9 / 16 = 202.5, which rounds up to the 203
            // expected below.
            var host = new WindowHost(runtime, new WindowHostOptions { Hidden = true, Audio = false, Frames = 3, ScreenshotPath = shot, Width = 360, Height = 360 });
            Assert.Equal(3, host.Run());
            Assert.Equal((203, 360), (runtime.Screen.Width, runtime.Screen.Height));
            var png = File.ReadAllBytes(shot);
            Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }));
            // The width follows the 8-byte signature and the header chunk's 4-byte length and
            // 4-byte type, hence offset 16.
            Assert.Equal(203, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4))); // the viewport, not the window
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // A frame that differs from the one before it (colour and a picture that comes and goes): the
    // screenshot is that last frame, whole, whichever frame it ends on.
    [WindowFact]
    public void The_screenshot_is_the_last_frame_drawn()
    {
        var folder = Path.Combine(Path.GetTempPath(), "deephaul-lastframe-" + Guid.NewGuid().ToString("N"));
        var disc = new DelegateSprite("Disc", new Vector2(1, 1), (g, r, tint) => g.FillCircle(r.Center, r.Width / 2, tint));
        try
        {
            // Failures are gathered rather than asserted at once, so one message shows which frame
            // counts went wrong.
            var wrong = new List<string>();
            foreach (int frames in new[] { 2, 3, 4, 5, 6, 7 })
            {
                // A new runtime for each pass starts the frame count again, which keeps Blink's
                // even and odd frames in step with the number of frames asked for.
                using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
                var scene = runtime.Scenes.Active;
                var cam = scene.CreateObject("cam").AddComponent<Camera>();
                var spot = scene.CreateObject("spot").AddComponent<SpriteRenderer>();
                spot.Sprite = disc;
                spot.Color = Color.FromHex(0xFFFFFF);
                spot.Size = new Vector2(3, 3);
                scene.CreateObject("blink").AddComponent(new Blink { Camera = cam, Spot = spot });
                string shot = Path.Combine(folder, $"f{frames}.png");
                // 270x480 is exactly 9:16, so there are no bars and (135, 240) is the middle of
                // the picture.
                new WindowHost(runtime, new WindowHostOptions { Hidden = true, Audio = false, Frames = frames, ScreenshotPath = shot, Width = 270, Height = 480 }).Run();

                var png = PngPixels.Load(shot);
                bool even = frames % 2 == 0;
                var corner = png[5, 5];
                var centre = png[135, 240];
                // Even frames have blue 224 and red 32 in the corner, odd frames the reverse. The
                // centre's green is 255 under the white disc, 32 on bare red and 64 on bare blue,
                // so a missing disc fails as well.
                bool ok = (even ? corner.B > 150 && corner.R < 80 : corner.R > 150 && corner.B < 80)
                    && (even ? centre.G > 200 : centre.G < 80);
                if (!ok) wrong.Add($"{frames} frames: corner {corner}, centre {centre}");
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Even frames: blue with the spot shown; odd frames: red without it.
    private sealed class Blink : Component, IUpdatable
    {
        /// <summary>
        /// Both references must be set before the first Update, which is why the test passes in a
        /// ready-made instance.
        /// </summary>
        public Camera Camera { get; set; } = null!;
        public SpriteRenderer Spot { get; set; } = null!;

        public void Update()
        {
            bool even = Time.FrameCount % 2 == 0;
            Camera.BackgroundColor = even ? Color.FromHex(0x2040E0) : Color.FromHex(0xE02020);
            Spot.Enabled = even;
        }
    }
}
