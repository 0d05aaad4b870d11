using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Switches the hook between its idle look at the surface and its in-game look.</summary>
public sealed class HookAnimationController : Component
{
    public const string GameTrigger = "Game";
    public const string IdleTrigger = "Idle";

    public Animator? animator;

    public void SetGame() => animator?.SetTrigger(GameTrigger);

    public void SetIdle() => animator?.SetTrigger(IdleTrigger);
}
