/*
 * Drives the loading screen of GameSceneManager and the time control of SystemManager on a small
 * two-scene setup. BuildManager registers a startup scene holding both managers and a bare
 * gameplay scene, loads the first at once and returns the scene manager. The tests then request a
 * load and step frames, watching IsSceneLoaded and after it IsSceneLoadedAnimationFinished. Only a
 * load through LoadGameplayScene shows the screen; one made directly on Scenes leaves it alone.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Core;

public class SceneFlowTests
{
    private static GameSceneManager BuildManager(GameTestRuntime t, float enter = 0.5f, float exit = 0.5f)
    {
        var scenes = t.Runtime.Scenes;
        scenes.Register(0, "startup", s =>
        {
            var root = s.CreateObject("Managers");
            var canvas = root.CreateChild("LoadingCanvas");
            canvas.SetActive(false);
            var animator = canvas.AddComponent<Animator>();
            var exitState = new AnimatorState("Exit", exit);
            // Enter leads to Exit only on the OnExit trigger, so the screen can stay up for as
            // long as the load takes.
            animator.EntryState = new AnimatorState("Enter", enter).OnTrigger("OnExit", exitState);
            var gsm = root.AddComponent<GameSceneManager>();
            // These fields are set after AddComponent, so nothing the manager does while being
            // added can rely on them.
            gsm.canvas = canvas;
            gsm.placeHolder = root.CreateChild("PlaceHolder");
            gsm.placeHolder.SetActive(false);
            gsm.loadingScreenAnimator = animator;
            root.AddComponent<SystemManager>();
        });
        scenes.Register(2, "gameplay", s => s.CreateObject("Gameplay"));
        scenes.LoadImmediate(0);
        return GameSceneManager.instance!;
    }

    [Fact]
    public void Load_walks_enter_loading_exit_and_raises_the_flags_in_order()
    {
        using var t = new GameTestRuntime();
        var gsm = BuildManager(t);
        Assert.True(gsm.placeHolder!.ActiveSelf); // shown from start until the first load
        Assert.False(gsm.IsSceneLoadedAnimationFinished);

        gsm.LoadGameplayScene();
        Assert.True(gsm.canvas!.ActiveSelf);

        var seen = new List<string>();
        bool loaded = false, finished = false;
        // The limit of 300 frames, five seconds, makes a stuck load fail in the comparison below
        // instead of looping forever.
        for (int frame = 0; frame < 300 && !finished; frame++)
        {
            t.Step();
            // Each flag is noted once, on the first frame it is seen, with the state at that
            // moment: "loaded:2:False" means that scene 2 was active and the placeholder already
            // hidden.
            if (gsm.IsSceneLoaded && !loaded) { loaded = true; seen.Add($"loaded:{t.Runtime.Scenes.ActiveBuildIndex}:{gsm.placeHolder.ActiveSelf}"); }
            if (gsm.IsSceneLoadedAnimationFinished && !finished) { finished = true; seen.Add($"finished:{gsm.canvas.ActiveSelf}"); }
        }
        Assert.Equal(new[] { "loaded:2:False", "finished:False" }, seen);
        Assert.Equal(2, gsm.GetCurrentSceneIndex());
        Assert.Same(gsm, GameSceneManager.instance); // survived the load
    }

    [Fact]
    public void Loading_screen_plays_for_at_least_its_enter_and_exit()
    {
        using var t = new GameTestRuntime();
        var gsm = BuildManager(t, enter: 0.8f, exit: 0.6f);
        gsm.LoadGameplayScene();
        int frames = t.StepUntil(() => gsm.IsSceneLoadedAnimationFinished);
        // Enter and exit add up to 0.8 + 0.6 = 1.4 seconds. The 0.2 above that, 12 frames, is the
        // allowance for the load and the state changes between them.
        Assert.InRange(frames * GameTestRuntime.Frame, 1.4f, 1.6f);
    }

    [Fact]
    public void Loading_screen_runs_while_the_game_is_paused()
    {
        using var t = new GameTestRuntime();
        var gsm = BuildManager(t);
        // StopGame sets the time scale to 0, so an animator on scaled time would never leave its
        // first state and the load could not finish.
        gsm.loadingScreenAnimator!.UnscaledTime = true;
        SystemManager.instance!.StopGame();
        gsm.LoadGameplayScene();
        t.StepUntil(() => gsm.IsSceneLoadedAnimationFinished, 200);
    }

    [Fact]
    public void Plain_load_leaves_the_loading_state_alone()
    {
        using var t = new GameTestRuntime();
        var gsm = BuildManager(t);
        t.Runtime.Scenes.Load(2);
        t.Step(3);
        Assert.Equal(2, gsm.GetCurrentSceneIndex());
        Assert.False(gsm.canvas!.ActiveSelf);
        Assert.False(gsm.IsSceneLoaded);
        Assert.False(gsm.IsSceneLoadedAnimationFinished);
    }

    [Fact]
    public void Time_scale_entry_points_respect_the_pause()
    {
        using var t = new GameTestRuntime();
        BuildManager(t);
        var sm = SystemManager.instance!;
        Assert.Equal(60, t.Runtime.Time.TargetFrameRate);
        Assert.Equal(0, t.Runtime.Time.VSyncCount);

        sm.ChangeTimeScale(2);
        Assert.Equal(2, t.Runtime.Time.TimeScale);
        sm.StopGame();
        Assert.True(sm.IsPaused);
        // A change requested during the pause must not end it, and the 3 is not kept for later
        // either, since StartGame goes back to 1.
        sm.ChangeTimeScale(3);
        Assert.Equal(0, t.Runtime.Time.TimeScale);
        sm.StartGame();
        Assert.False(sm.IsPaused);
        Assert.Equal(1, t.Runtime.Time.TimeScale); // not the speed-up from before
    }
}
