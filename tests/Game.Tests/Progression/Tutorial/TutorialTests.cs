/*
 * Tests the first-dive tutorial: it pauses the game while its own panel and hand keep moving, and
 * its continue button stores completion and gives time back. Each test calls Open first, which
 * builds the dive scene with the tutorial already seen or not, then starts the tutorial and steps
 * the scene.
 */
using DeepHaul.Game.Tests.Dive;

namespace DeepHaul.Game.Tests.Progression.Tutorial;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Open, which is why Dispose tolerates null.
    /// </summary>
    private DiveScene d = null!;

    private TutorialRig.Parts Open(bool seen)
    {
        d = new DiveScene(tutorialSeen: seen);
        return d.Rig.Tutorial;
    }

    public void Dispose() => d?.Dispose();

    [Fact]
    public void Once_completed_it_changes_nothing()
    {
        var tutorial = Open(seen: true);
        Assert.True(tutorial.Controller.IsTutorialFinished);
        // An unusual time scale serves as a marker: starting the tutorial would set it to 0, so
        // finding 3 afterwards shows that it was left alone.
        d.Time.TimeScale = 3f;
        tutorial.Controller.StartTutorial();
        d.Step();
        Assert.Equal(3f, d.Time.TimeScale);
        Assert.False(d.System.IsPaused);
        Assert.False(tutorial.Canvas.ActiveSelf);
    }

    [Fact]
    public void It_freezes_the_game_yet_fades_in_and_slides_the_hand_on_real_time()
    {
        var tutorial = Open(seen: false);
        Assert.False(tutorial.Canvas.ActiveSelf);
        Assert.Equal(0f, tutorial.Group.Alpha);
        Assert.False(tutorial.Controller.IsTutorialFinished);

        tutorial.Controller.StartTutorial();
        Assert.True(d.System.IsPaused);
        Assert.Equal(0f, d.Time.TimeScale);
        Assert.True(tutorial.Canvas.ActiveSelf);
        Assert.True(tutorial.Group.Interactable);

        var xs = new List<float>();
        // The time scale is 0 here, so movement over these 90 steps can only come from unscaled
        // time. The fade is half done around step 15 and complete by step 31.
        for (int i = 0; i < 90; i++)
        {
            d.Step();
            xs.Add(tutorial.Hand.LocalPosition.X);
            if (i == 14) Assert.InRange(tutorial.Group.Alpha, 0.3f, 0.9f);
            if (i == 30) Assert.Equal(1f, tutorial.Group.Alpha); // 0.5 s of real time
        }
        float range = d.Content.Tutorial.handRange;
        Assert.True(xs.Max() - xs.Min() > range, "the hand slides");
        // The hand swings to both sides of its centre, with 0.01 allowed for rounding at the ends.
        Assert.All(xs, x => Assert.InRange(x, -range - 0.01f, range + 0.01f));
    }

    [Fact]
    public void Continue_saves_the_flag_restores_normal_time_and_fades_out()
    {
        var tutorial = Open(seen: false);
        tutorial.Controller.StartTutorial();
        d.StepSeconds(1f);
        d.Time.TimeScale = 3f; // whatever another screen left behind

        Assert.True(d.Tap("TutorialContinueButton"));
        // Time returns to 1, not to the 3 that was set before the tap.
        Assert.Equal(1f, d.Time.TimeScale);
        Assert.False(d.System.IsPaused);
        Assert.Equal(1, d.T.Store.GetInt("Tutorial"));
        Assert.False(tutorial.Group.Interactable);

        // The position is kept to show that the hand stops at once on continue, while the panel is
        // still fading.
        float handAt = tutorial.Hand.LocalPosition.X;
        d.StepSeconds(0.6f);
        Assert.Equal(handAt, tutorial.Hand.LocalPosition.X);
        Assert.Equal(0f, tutorial.Group.Alpha);
        Assert.False(tutorial.Canvas.ActiveSelf);
    }
}
