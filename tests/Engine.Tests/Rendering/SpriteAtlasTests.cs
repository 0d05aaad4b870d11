using System.Numerics;
using DeepHaul.Engine.Backend;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tests.Hosting;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.Rendering;

[Collection(WindowTests.Name)]
public class SpriteAtlasTests
{
    private static readonly Sprite Disc = new DelegateSprite("Disc", new Vector2(1, 1), (g, r, tint) => g.FillCircle(r.Center, r.Width / 2, tint));

    private static SizeKey Size(Sprite s, int px) => new(s, 0xFFFFFF, px * 16, px * 16);

    [Fact]
    public void A_size_asked_for_frame_after_frame_by_a_growing_sprite_is_animating_until_it_holds_still()
    {
        var atlas = new SpriteAtlas();
        atlas.BeginFrame();
        Assert.False(atlas.MissSize(Size(Disc, 40), Disc)); // first sight: rasterise at once
        Assert.False(atlas.MissSize(Size(Disc, 20), Disc)); // another size in the same frame (a second image) too

        for (int px = 41; px < 50; px++)
        {
            atlas.BeginFrame();
            Assert.True(atlas.MissSize(Size(Disc, px), Disc)); // a new size every frame: stand-ins
        }
        // Comes to rest at 50: at rest once it has been asked for long enough.
        var results = new List<bool>();
        for (int i = 0; i < SpriteAtlas.RestFrames; i++)
        {
            atlas.BeginFrame();
            results.Add(atlas.MissSize(Size(Disc, 50), Disc));
        }
        Assert.All(results.Take(SpriteAtlas.RestFrames - 1), animating => Assert.True(animating));
        Assert.False(results[^1]);

        // A quiet sprite is rasterised at once even at a new size.
        atlas.BeginFrame();
        atlas.BeginFrame();
        Assert.False(atlas.MissSize(Size(Disc, 60), Disc));
    }

    [Fact]
    public void A_new_placement_counts_as_at_rest_only_after_it_has_held_for_a_while()
    {
        var atlas = new SpriteAtlas();
        var here = new EntryKey(Size(Disc, 40), 3, false);
        var there = new EntryKey(Size(Disc, 40), 4, false);
        for (int i = 1; i < SpriteAtlas.RestFrames; i++)
        {
            atlas.BeginFrame();
            Assert.False(atlas.MissPhase(here));
        }
        atlas.BeginFrame();
        Assert.False(atlas.MissPhase(there)); // moved: the run starts again
        for (int i = 1; i < SpriteAtlas.RestFrames; i++)
        {
            atlas.BeginFrame();
            Assert.Equal(i == SpriteAtlas.RestFrames - 1, atlas.MissPhase(there));
        }
    }

    // The real window where a display exists: CI runs it under Xvfb.
    [WindowFact]
    public void A_still_scene_is_rasterised_once_then_drawn_from_the_atlas_alone()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
        var scene = runtime.Scenes.Active;
        scene.CreateObject("cam").AddComponent<Camera>();
        for (int i = 0; i < 3; i++)
        {
            var sprite = scene.CreateObject("disc " + i).AddComponent<SpriteRenderer>();
            sprite.Sprite = Disc;
            sprite.Transform.Position = new Vector2(i - 1, 0);
        }

        var canvas = scene.CreateUIObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("panel").AddComponent<Image>();
        panel.CornerRadius = 30;
        panel.OutlineWidth = 6;
        panel.RectTransform.SizeDelta = new Vector2(400, 300);
        // Off the screen: text there is left out, not drawn.
        var away = canvas.CreateChild("away").AddComponent<Label>();
        away.Text = "far away";
        away.RectTransform.SizeDelta = new Vector2(400, 100);
        away.RectTransform.AnchoredPosition = new Vector2(5000, 0);

        var counts = new List<DrawCounts>();
        var host = new WindowHost(runtime, new WindowHostOptions { Hidden = true, Audio = false, Frames = 6, Width = 270, Height = 480 });
        runtime.Scenes.Active.CreateObject("probe").AddComponent<CountProbe>().Record = () => counts.Add(host.LastDrawCounts);
        host.Run();

        Assert.True(counts[1].Rasterised >= 3, counts[1].ToString()); // the disc once per size, the panel and its frame
        Assert.All(counts.Skip(2), c =>
        {
            Assert.Equal(0, c.Rasterised);
            Assert.Equal(0, c.PaintedSprites);
            Assert.True(c.Pictures >= 5, c.ToString());
            Assert.Equal(1, c.Culled);
        });
    }

    [WindowFact]
    public void A_still_label_is_drawn_as_one_picture_made_again_only_when_its_words_change()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
        var scene = runtime.Scenes.Active;
        scene.CreateObject("cam").AddComponent<Camera>();
        var canvas = scene.CreateUIObject("canvas");
        canvas.AddComponent<Canvas>();
        var label = canvas.CreateChild("label").AddComponent<Label>();
        label.Text = "Hello";
        label.RectTransform.SizeDelta = new Vector2(600, 120);

        // The label as the frames go by: a fade, then new words, then a new colour, each held for a while.
        const int held = SpriteAtlas.HeldFrames, fade = held + 10, words = fade + 10, colour = words + held + 10, last = colour + held + 10;
        var changes = new Dictionary<int, Action>
        {
            [fade] = () => label.Color = new Color(1, 1, 1, 0.5f),
            [words] = () => label.Text = "World",
            [colour] = () => label.Color = new Color(1, 0.8f, 0.2f, 0.5f),
        };
        var counts = new List<DrawCounts>();
        var host = new WindowHost(runtime, new WindowHostOptions { Hidden = true, Audio = false, Frames = last, Width = 270, Height = 480 });
        runtime.Scenes.Active.CreateObject("probe").AddComponent<CountProbe>().Record = () =>
        {
            counts.Add(host.LastDrawCounts);
            if (changes.TryGetValue(counts.Count, out var change)) change();
        };
        host.Run();

        // counts[i] is frame i + 1; a change made at the probe's frame n shows from frame n + 1.
        string Seen(int from, int to) => string.Join(" | ", counts.Skip(from - 1).Take(to - from + 1).Select(c => $"glyphs={c.Glyphs} runs={c.TextRunsBuilt} made={c.Rasterised}"));
        int Sum(int from, int to, Func<DrawCounts, int> f) => counts.Skip(from - 1).Take(to - from + 1).Sum(f);
        // At first the glyphs are drawn; once the text has held for a while it is one picture.
        Assert.True(counts[1].Glyphs == 5, Seen(1, 3));
        Assert.True(Sum(held + 4, fade, c => c.Glyphs) == 0, Seen(held, fade));
        Assert.True(Sum(1, fade, c => c.Rasterised) == 1 && Sum(1, fade, c => c.TextRunsBuilt) == 1, Seen(1, fade));
        // A fade keeps the picture.
        Assert.True(Sum(fade + 1, words, c => c.Glyphs + c.Rasterised + c.TextRunsBuilt) == 0, Seen(fade + 1, words));
        // New words: laid out once, glyphs until they have held, then their own picture.
        Assert.True(Sum(words + 1, colour, c => c.TextRunsBuilt) == 1 && counts[words + 1].Glyphs == 5 && Sum(words + 1, colour, c => c.Rasterised) == 1, Seen(words + 1, colour));
        Assert.True(Sum(colour - 6, colour, c => c.Glyphs) == 0, Seen(colour - 6, colour));
        // A new colour keeps the picture: it is coloured as it is drawn.
        Assert.True(Sum(colour + 1, last, c => c.Glyphs + c.Rasterised + c.TextRunsBuilt) == 0, Seen(colour + 1, last));
    }

    [WindowFact]
    public void A_label_growing_frame_after_frame_keeps_drawing_its_glyphs_and_makes_no_pictures()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
        var scene = runtime.Scenes.Active;
        scene.CreateObject("cam").AddComponent<Camera>();
        var canvas = scene.CreateUIObject("canvas");
        canvas.AddComponent<Canvas>();
        var label = canvas.CreateChild("label").AddComponent<Label>();
        label.Text = "TAP TO START";
        label.RectTransform.SizeDelta = new Vector2(700, 120);

        var counts = new List<DrawCounts>();
        var host = new WindowHost(runtime, new WindowHostOptions { Hidden = true, Audio = false, Frames = 40, Width = 270, Height = 480 });
        runtime.Scenes.Active.CreateObject("probe").AddComponent<CountProbe>().Record = () =>
        {
            counts.Add(host.LastDrawCounts);
            label.Transform.LocalScale = new Vector2(1 + counts.Count * 0.02f);
        };
        host.Run();

        // A picture for every step of the growth would cost more than the glyphs it saves.
        string Seen() => string.Join(" | ", counts.Select(c => $"glyphs={c.Glyphs} made={c.Rasterised}"));
        Assert.True(counts.Skip(1).All(c => c.Glyphs == 10 && c.Rasterised == 0), Seen());
    }

    // Rows of 85 1/3 pixels (the shaft's water at 720x1280): where the row edges fall between pixels,
    // stacked rows must still cover every pixel, whichever sub-pixel place the picture was first made at.
    [WindowFact]
    public void Opaque_rows_stacked_at_a_fractional_pixel_height_leave_no_gap_between_them()
    {
        var dark = Color.FromHex(0x17173A);
        var water = new DelegateSprite("Water", new Vector2(1, 1), (g, r, tint) => g.FillRect(r, tint));
        var folder = Path.Combine(Path.GetTempPath(), "deephaul-seams-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (float offset in new[] { 0f, 0.25f, 0.5f, 0.75f })
            {
                using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
                var scene = runtime.Scenes.Active;
                var cam = scene.CreateObject("cam").AddComponent<Camera>();
                cam.OrthographicSize = 480 / (2 * 85.3333f);
                cam.BackgroundColor = Color.White;
                cam.Transform.Position = new Vector2(0, offset / 85.3333f);
                for (int i = -4; i <= 4; i++)
                {
                    var row = scene.CreateObject("row " + i).AddComponent<SpriteRenderer>();
                    row.Sprite = water;
                    row.Color = dark;
                    row.Size = new Vector2(4, 1);
                    row.Transform.Position = new Vector2(0, i);
                }
                var shot = Path.Combine(folder, $"rows-{offset}.png");
                new WindowHost(runtime, new WindowHostOptions { Hidden = true, Audio = false, Frames = 3, ScreenshotPath = shot, Width = 270, Height = 480 }).Run();

                var png = PngPixels.Load(shot);
                var light = Enumerable.Range(0, png.Height).Where(y => png[135, y].R > 60).ToList();
                Assert.True(light.Count == 0, $"camera {offset} px down: light rows at y = {string.Join(", ", light)}");
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class CountProbe : Component, IUpdatable
    {
        public Action? Record { get; set; }

        // Runs after the previous frame was drawn.
        public void Update() => Record?.Invoke();
    }
}
