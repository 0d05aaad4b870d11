using DeepHaul.Engine;

/// <summary>
/// Builds the dive's own parts in the order their wake-up needs: the camera first (steering and
/// spawning ask for the screen's edges while waking), then the HUD, the stick, the hook and the
/// tutorial. The level's spawners go between the camera and the rest, so pass them in as a step.
/// </summary>
public static class DiveRig
{
    public sealed record Parts(
        CameraRig.Parts Camera,
        HudRig.Parts Hud,
        JoystickRig.Parts Joystick,
        HookRig.Parts Hook,
        TutorialRig.Parts Tutorial);

    /// <param name="afterCamera">Builds what needs the camera but must wake before the hook (the level).</param>
    public static Parts Create(Scene scene, GameContent content, Action<CameraRig.Parts>? afterCamera = null)
    {
        var camera = CameraRig.Create(scene, HookRig.Surface);
        afterCamera?.Invoke(camera);
        var hud = HudRig.Create(scene, camera.Camera);
        var joystick = JoystickRig.Create(scene);
        var hook = HookRig.Create(scene, content, camera, hud, joystick.Steer);
        var visibility = joystick.Canvas.AddComponent<SteeringVisibility>();
        visibility.steering = hook.Steering;
        visibility.group = joystick.Group;
        joystick.Group.Alpha = 0f; // steering is off until the first play
        var tutorial = TutorialRig.Create(scene, content.Tutorial);
        return new Parts(camera, hud, joystick, hook, tutorial);
    }
}
