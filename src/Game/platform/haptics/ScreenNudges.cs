using DeepHaul.Engine;

/// <summary>
/// The screen nudges enabled in one runtime, kept as they enable and disable, so an impact (every
/// catch of a full hook's worth) reaches them without a search of the scene.
/// </summary>
public sealed class ScreenNudges
{
    private readonly List<ScreenNudge> enabled = new();

    public static ScreenNudges Of(Runtime runtime)
    {
        if (!runtime.Services.TryGet<ScreenNudges>(out var nudges))
        {
            nudges = new ScreenNudges();
            runtime.Services.Register(nudges);
        }
        return nudges;
    }

    public int Count => enabled.Count;

    public void NudgeAll(HapticImpact impact)
    {
        // By index: a nudge only moves its own object, but stays safe if one disables another.
        for (int i = 0; i < enabled.Count; i++) enabled[i].Nudge(impact);
    }

    internal void Add(ScreenNudge nudge)
    {
        if (!enabled.Contains(nudge)) enabled.Add(nudge);
    }

    internal void Remove(ScreenNudge nudge) => enabled.Remove(nudge);
}
