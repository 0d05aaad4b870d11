using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;

/// <summary>
/// The gameplay camera: a follow rig that carries the view's trigger area and the cash-in points,
/// with the camera itself on a child so the desktop haptics can nudge it without fighting the follow.
/// Build it before anything that asks for the screen's edges while waking (steering, spawning).
/// </summary>
public static class CameraRig
{
    public const float OrthographicSize = 7.5f;
    /// <summary>The camera sits this far above the hook, so the climb shows what lies ahead.</summary>
    public const float OffsetY = 2f;
    // Items sweep right up to the screen's edges; a wider area keeps them "in view" there.
    private const float AreaSideMargin = 1f;

    public sealed record Parts(
        GameObject Rig,
        Camera Camera,
        CameraFollow Follow,
        CameraSequenceController Area,
        ScreenNudge Nudge,
        Transform CashInStart,
        Transform CashInEnd);

    /// <param name="hookSurface">Where the hook hangs at the surface; the camera starts level with it.</param>
    public static Parts Create(Scene scene, Vector2 hookSurface)
    {
        var rig = scene.CreateObject("CameraRig");
        rig.SetActive(false);
        rig.Transform.Position = new Vector2(0, hookSurface.Y + OffsetY);

        var follow = rig.AddComponent<CameraFollow>();
        follow.offsetY = OffsetY;

        var view = rig.CreateChild("MainCamera");
        var camera = view.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = DiveArt.BandWaterColors.Count > 0 ? DiveArt.BandWaterColors[0] : Palette.ShallowWater;
        var nudge = view.AddComponent<ScreenNudge>();
        view.AddComponent<ScreenWidthControllerHelper>().mainCamera = camera;

        var area = rig.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        var screen = scene.Runtime.Screen;
        float height = 2 * OrthographicSize;
        area.Size = new Vector2(height * screen.Width / screen.Height + 2 * AreaSideMargin, height);
        var controller = rig.AddComponent<CameraSequenceController>();

        // The catch flies from beside the surfaced hook up to the money counter at the top left.
        var start = rig.CreateChild("CashInStart");
        start.Transform.LocalPosition = new Vector2(0, -OffsetY - 0.2f);
        var end = rig.CreateChild("CashInEnd");
        end.Transform.LocalPosition = new Vector2(-2.7f, OrthographicSize - 0.9f);

        rig.SetActive(true);
        return new Parts(rig, camera, follow, controller, nudge, start.Transform, end.Transform);
    }
}
