/*
 * Checks the static ScreenWidthController, which gives the world x of the screen's left and right
 * edges. A helper component hands it the camera, so a test has to build one with Camera before it
 * queries. The camera and pixel size are static and carry over between tests.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Ui;

public sealed class ScreenWidthControllerTests : IDisposable
{
    private readonly GameTestRuntime t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The camera has to exist before the helper that passes it on. Its height of -12 has no
    /// bearing on the edges, which depend on x, view size and screen shape.
    /// </summary>
    private Camera Camera(float x = 0f)
    {
        var go = t.Scene.CreateObject("Main Camera");
        go.Transform.Position = new Vector2(x, -12);
        var camera = go.AddComponent(new Camera { OrthographicSize = 7.5f });
        go.AddComponent(new ScreenWidthControllerHelper { mainCamera = camera });
        return camera;
    }

    [Theory]
    // screen px -> half the view's width: 15 units tall, so 7.5 x width / height
    [InlineData(1080, 1920, 4.21875f)]
    [InlineData(1080, 2340, 3.4615386f)]
    [InlineData(1440, 1920, 5.625f)]
    [InlineData(1920, 1080, 13.333333f)]
    public void The_edges_lie_symmetric_about_the_centred_camera_and_a_wider_screen_puts_them_further_out(int w, int h, float half)
    {
        Camera();
        t.Runtime.Screen.Resize(w, h);

        Assert.Equal(-half, ScreenWidthController.GetLeftWorldPoint(), 4);
        Assert.Equal(half, ScreenWidthController.GetRightWorldPoint(), 4);
    }

    [Fact]
    public void Each_query_reads_the_screen_afresh_and_keeps_only_its_pixel_size()
    {
        var camera = Camera(x: 2f);
        // Clears the static size, so the values checked below can only come from the query.
        ScreenWidthController.width = ScreenWidthController.height = 0;

        float right = ScreenWidthController.GetRightWorldPoint();
        Assert.Equal((1080, 1920), (ScreenWidthController.width, ScreenWidthController.height));
        Assert.Equal(2f + 4.21875f, right, 4);

        // 720 x 1280 has the same shape as 1080 x 1920, so the half width stays 7.5 x 9 / 16 =
        // 4.21875 and only the pixel size changes.
        t.Runtime.Screen.Resize(720, 1280);
        camera.Transform.Position = new Vector2(0, 0);
        Assert.Equal(-4.21875f, ScreenWidthController.GetLeftWorldPoint(), 4);
        Assert.Equal((720, 1280), (ScreenWidthController.width, ScreenWidthController.height));
    }

    [Fact]
    public void The_newest_helper_hands_over_its_camera_and_a_destroyed_one_gives_the_centre()
    {
        Camera();
        var shifted = Camera(x: 10f);

        Assert.Same(shifted, ScreenWidthController.mainCamera);
        Assert.Equal(10f - 4.21875f, ScreenWidthController.GetLeftWorldPoint(), 4);

        // The first camera is still alive, but the controller does not fall back to it: both edges
        // become 0.
        shifted.GameObject.Destroy();
        t.Step();
        Assert.Equal((0f, 0f), (ScreenWidthController.GetLeftWorldPoint(), ScreenWidthController.GetRightWorldPoint()));
    }

    [Fact]
    public void The_helpers_log_lines_name_the_values()
    {
        using var log = DeepHaul.Engine.Diagnostics.Log.Create(null, toStderr: false);
        var lines = new List<string>();
        log.LineWritten += (_, text) => lines.Add(text);
        // A separate runtime takes a log the test can listen to. Its 720 x 1280 screen gives the
        // logged edges of 4.21875 either side.
        using var runtime = new Runtime(new RuntimeOptions { Log = log, ScreenWidth = 720, ScreenHeight = 1280 });
        var go = runtime.Scenes.Active.CreateObject("Main Camera");
        var helper = go.AddComponent(new ScreenWidthControllerHelper { mainCamera = go.AddComponent(new Camera { OrthographicSize = 7.5f }) });

        // This one call writes two lines, width and then height; the two calls after it write one
        // each.
        helper.GetScreenResolution();
        helper.GetLeftWorldPoint();
        helper.GetRightWorldPoint();

        Assert.Equal(["Width: 720", "Height: 1280", "-4.21875", "4.21875"], lines);
    }
}
