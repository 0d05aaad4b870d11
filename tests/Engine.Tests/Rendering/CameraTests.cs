/*
 * Checks how a camera maps the world to pixels, what area it shows, and which camera counts as the
 * main one. MakeCamera sets the screen size and the camera together, because the visible width
 * follows from the screen's aspect while OrthographicSize fixes half the visible height in world
 * units. World y points up and screen y points down, so each conversion flips that axis.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(TestRuntime t, Vector2 position, float size, int width, int height)
    {
        t.Runtime.Screen.Resize(width, height);
        var go = t.Scene.CreateObject("Main Camera");
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Pixels per unit are the screen height over twice the half height: 1920 / 10 = 192 in the
    /// first rows. The point (-2.8125, -5) thus lands at x 540 - 540 = 0 and y 960 + 960 = 1920,
    /// the bottom left corner.
    /// </summary>
    [Theory]
    // camera position, half height, screen size, a world point and the pixel it lands on
    [InlineData(0f, 0f, 5f, 1080, 1920, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 5f, 1080, 1920, 0f, 5f, 540f, 0f)]
    [InlineData(0f, 0f, 5f, 1080, 1920, -2.8125f, -5f, 0f, 1920f)]
    [InlineData(3f, -40f, 8f, 540, 960, 3f, -32f, 270f, 0f)]
    [InlineData(3f, -40f, 8f, 540, 960, 7.5f, -40f, 540f, 480f)]
    [InlineData(-1f, 2f, 0.5f, 100, 100, -1.25f, 2.25f, 25f, 25f)]
    public void World_and_screen_points_map_both_ways(float cx, float cy, float size, int w, int h, float wx, float wy, float sx, float sy)
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t, new Vector2(cx, cy), size, w, h);

        var screen = cam.WorldToScreenPoint(new Vector2(wx, wy));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        // The matrix the renderers draw through agrees with the point conversion.
        var viaMatrix = Vector2.Transform(new Vector2(wx, wy), cam.WorldToScreenMatrix);
        Assert.Equal(sx, viaMatrix.X, 3);
        Assert.Equal(sy, viaMatrix.Y, 3);
    }

    [Fact]
    public void View_follows_the_screen_aspect_and_the_camera_position()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t, new Vector2(1, -100), 8, 540, 960);
        // Height is 2 * 8 = 16 and width 16 * 540 / 960 = 9; the rectangle starts at its lowest x
        // and y.
        Assert.Equal(new Rect(1 - 4.5f, -108, 9, 16), cam.ViewBounds);
        Assert.Equal((540, 960), (cam.PixelWidth, cam.PixelHeight));

        // Only the width follows the new aspect, and it does so without a step.
        t.Runtime.Screen.Resize(960, 960);
        Assert.Equal(new Rect(-7, -108, 16, 16), cam.ViewBounds);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_marked_main()
    {
        using var t = new TestRuntime();
        var overlay = t.Scene.CreateObject("overlay").AddComponent<Camera>();
        // Created first and left enabled, so it would win if the mark were ignored. It must not
        // stand in at the end either, when both main cameras are off.
        overlay.IsMain = false;
        var first = t.Scene.CreateObject("first").AddComponent<Camera>();
        var second = t.Scene.CreateObject("second").AddComponent<Camera>();
        Assert.Same(first, t.Runtime.Rendering.MainCamera);

        first.GameObject.SetActive(false);
        Assert.Same(second, t.Runtime.Rendering.MainCamera);
        second.Enabled = false;
        Assert.Null(t.Runtime.Rendering.MainCamera);
    }
}
