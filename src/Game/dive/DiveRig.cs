using System.Numerics;
using DeepHaul.Engine;

/// <summary>
/// The dive's own parts on top of the camera: the HUD, the stick, the hook and the tutorial, in the
/// order their wake-up needs. Build the camera, then the level (it asks for the screen's edges the
/// camera hands over), then this: the hook goes last, so the level's culling and the steering find
/// everything they follow.
/// </summary>
public static class DiveRig
{
    public sealed record Parts(
        CameraRig.Parts Camera,
        HudRig.Parts Hud,
        JoystickRig.Parts Joystick,
        HookRig.Parts Hook,
        TutorialRig.Parts Tutorial);

    /// <param name="level">The shaft whose culling follows the hook, if there is one.</param>
    /// <param name="lineAnchor">Where the line hangs from (the boat's pulley); the default anchor without a boat.</param>
    public static Parts Create(Scene scene, GameContent content, CameraRig.Parts camera, LevelRig.Parts? level = null, Vector2? lineAnchor = null)
    {
        var hud = HudRig.Create(scene, camera.Camera);
        var joystick = JoystickRig.Create(scene);
        var hook = HookRig.Create(scene, content, camera, hud, joystick.Steer, lineAnchor);
        var visibility = joystick.Canvas.AddComponent<SteeringVisibility>();
        visibility.steering = hook.Steering;
        visibility.group = joystick.Group;
        hook.Steering.positioner = joystick.Positioner;
        joystick.Group.Alpha = 0f; // steering is off until the first play
        if (level is not null) level.Disabler.hookTransform = hook.Hook.Transform;
        var tutorial = TutorialRig.Create(scene, content.Tutorial);
        return new Parts(camera, hud, joystick, hook, tutorial);
    }
}
