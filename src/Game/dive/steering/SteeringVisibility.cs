using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>
/// Fades the on-screen stick in while steering is on and out while it is off. A player steering with keys
/// or a pad does not see it; it stays pressable, and the first mouse move brings it back.
/// </summary>
public sealed class SteeringVisibility : Component, ILateUpdatable
{
    public PlayerMovementController? steering;
    public CanvasGroup? group;
    /// <summary>Opacity change per second.</summary>
    public float fadeSpeed = 4f;

    public void LateUpdate()
    {
        if (group == null) return;
        bool on = steering != null && steering.IsActiveAndEnabled;
        bool shown = on && Runtime.Input.LastDevice == InputDevice.Mouse;
        float step = fadeSpeed * Time.UnscaledDeltaTime;
        group.Alpha = shown ? MathF.Min(1, group.Alpha + step) : MathF.Max(0, group.Alpha - step);
        group.BlocksRaycasts = on;
    }
}
