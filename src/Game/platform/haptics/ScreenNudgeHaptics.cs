using DeepHaul.Engine;

/// <summary>
/// Desktop haptics: no motor to drive, so each impact nudges every <see cref="ScreenNudge"/> on screen
/// (the gameplay camera carries one). Always reported supported.
/// </summary>
public sealed class ScreenNudgeHaptics : IHaptics
{
    private readonly Runtime runtime;

    public ScreenNudgeHaptics(Runtime runtime) => this.runtime = runtime;

    public bool IsSupported => true;

    public void Play(HapticImpact impact) => ScreenNudges.Of(runtime).NudgeAll(impact);
}
