/*
 * Couples a runtime to a hand-driven clock, so a test decides how much time passes. Step advances
 * the clock before it runs the runtime, so that frame sees the new time.
 */
namespace DeepHaul.Engine.Tests;

/// <summary>A runtime on a manual clock that steps 1/60 s per frame.</summary>
internal sealed class TestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestRuntime()
    {
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, ThrowExceptions = true, Seed = 1 });
    }

    public ManualClock Clock { get; }
    public Runtime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Active;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Runtime.Step();
        }
    }

    /// <summary>Steps until the condition holds, failing after a bound.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        // The condition is checked before stepping: one that already holds returns 0 with no frame
        // run, and otherwise the result is the number of frames stepped.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose() => Runtime.Dispose();
}
