using DeepHaul.Engine;

namespace DeepHaul.Game.Tests.Services;

/// <summary>Remote tuning in the running game: which gameplay scene the run keeps, and the outdated-build block.</summary>
public sealed class SceneCheckAndUpdateBlockTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly List<int> loaded = new();
    private readonly RecordingAppStore store = new();

    public SceneCheckAndUpdateBlockTests()
    {
        // Subscribed before the game starts, so the list also holds scene 0.
        t.Runtime.Scenes.SceneLoaded += scene => loaded.Add(scene.BuildIndex);
        t.Runtime.Services.Register<IAppStore>(store);
    }

    public void Dispose() => t.Dispose();

    private void Start(params (string, string)[] values)
    {
        t.Runtime.Services.Register<IRemoteConfig>(new FakeRemoteConfig(values));
        t.StartGame();
    }

    /// <summary>
    /// The popup is reached through its canvas, as the first child; changing the child order there
    /// breaks these tests.
    /// </summary>
    private GameObject UpdatePopUp() => t.Runtime.Find(ABTestManager.UpdateCanvasName)!.Transform.GetChild(0).GameObject;

    /// <summary>
    /// The text is compared exactly: "On" counts as off and leads to scene 3. For "on" the run
    /// stays in scene 2, where the gate hands over, so no extra load appears.
    /// </summary>
    [Theory]
    [InlineData("on", new[] { 0, 1, 2 })]
    [InlineData("off", new[] { 0, 1, 3 })]
    [InlineData("On", new[] { 0, 1, 3 })]
    public void The_run_settles_in_the_chosen_gameplay_scene_after_the_gate(string isIteration, int[] path)
    {
        Start(("isIteration", isIteration));
        t.StepSeconds(12);
        Assert.Equal(path, loaded);

        // Whatever loads later, the check brings the chosen scene back within 2 s.
        t.Runtime.Scenes.Load(SceneIndex.ConnectionGate);
        t.StepSeconds(2.5f);
        Assert.Equal(path[^1], t.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void The_scene_check_waits_while_the_gate_waits_for_the_trusted_time()
    {
        // While the time request is held the gate cannot finish, and 15 s is well beyond the 2 s
        // scene check, so a check that did not wait would have loaded a scene.
        t.WebTime.Hold = true;
        Start();
        t.StepSeconds(15);
        Assert.Equal(SceneIndex.ConnectionGate, t.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal([0, 1], loaded);

        t.WebTime.Release();
        t.StepSeconds(8);
        Assert.Equal([0, 1, 3], loaded);
    }

    [Fact]
    public void A_configuration_ready_only_after_the_hand_over_switches_the_running_game_to_the_chosen_scene()
    {
        var config = new FakeRemoteConfig { IsReady = false };
        t.Runtime.Services.Register<IRemoteConfig>(config);
        t.StartGame();
        t.StepSeconds(8);
        // Without a ready configuration the run stays in scene 2, where the gate left it.
        Assert.Equal([0, 1, 2], loaded);

        // No isIteration is given, so the default applies, which is off, and that means scene 3.
        config.IsReady = true; // the retry picks it up within 6 s, the scene check 2 s later
        t.StepSeconds(9);
        Assert.Equal([0, 1, 2, 3], loaded);
    }

    [Theory]
    [InlineData("false")]
    [InlineData("True")]
    [InlineData("")]
    public void An_outdated_build_is_frozen_behind_the_update_popup_whose_button_opens_the_store(string latest)
    {
        Start(("latestversion", latest));
        // Up with the first frame the configuration is ready, not at the next of its checks.
        t.Step(2);
        var popUp = UpdatePopUp();
        Assert.True(popUp.ActiveInHierarchy);
        Assert.Equal(0, t.Runtime.Time.TimeScale);
        Assert.False(ABTestManager.isLatestVersion);

        // Something else unfreezes the game: the block comes back within 3 s.
        t.StepSeconds(1f);
        t.Runtime.Time.TimeScale = 1;
        t.StepSeconds(3.1f);
        Assert.Equal(0, t.Runtime.Time.TimeScale);
        // The arrangement runs on while frozen, so its reports still reach the analytics.
        Assert.Equal(0.5f, ABTestManager.extraSpeedCoef);

        Assert.True(t.Runtime.UI.Tap(UpdateGameCanvas.StoreButtonName));
        t.Step(3);
        const string page = "https://play.example.invalid/store/apps/details?id=com.deephaul.game";
        Assert.Equal(page, Assert.Single(store.Opened).AbsoluteUri);
        Assert.Equal(GoToStoreButtonHandler.OpeningText + "\n" + page, StoreNote());
    }

    private string StoreNote()
    {
        var note = t.Runtime.Find(UpdateGameCanvas.StoreNoteName);
        return note is { ActiveInHierarchy: true } ? note.GetComponent<DeepHaul.Engine.UI.Label>()!.Text : "";
    }

    [Fact]
    public void A_new_player_on_an_outdated_build_is_not_asked_for_consent_under_the_block()
    {
        t.Runtime.Services.Register<IRemoteConfig>(new FakeRemoteConfig(("latestversion", "false")));
        t.StartGame(consentAnswered: false);
        t.StepSeconds(5f);
        Assert.True(UpdatePopUp().ActiveInHierarchy);
        Assert.False(t.Runtime.Find(ConsentDialog.AgreeButtonName) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Update_with_no_browser_says_where_the_store_page_is()
    {
        store.Opens = false;
        Start(("latestversion", "false"));
        t.StepSeconds(1f);
        Assert.Equal("", StoreNote());
        Assert.True(t.Runtime.UI.Tap(UpdateGameCanvas.StoreButtonName));
        t.Step(3);
        Assert.Equal(GoToStoreButtonHandler.NoBrowserText + "\nhttps://play.example.invalid/store/apps/details?id=com.deephaul.game", StoreNote());
    }

    [Fact]
    public void An_outdated_build_found_out_late_lets_no_launch_dialog_or_dive_start_under_the_block()
    {
        // The configuration comes while the gate waits for the time; the player has offline pay and a
        // calendar day waiting, and the hub would take a tap.
        var config = new FakeRemoteConfig(("latestversion", "false")) { IsReady = false };
        t.Runtime.Services.Register<IRemoteConfig>(config);
        t.Store.SetString("Last Log Out", InternetSystem.DateTimeText.ToStored(t.WebTime.Now.AddHours(-1)));
        t.WebTime.Hold = true;
        t.StartGame();
        t.StepSeconds(3);
        config.IsReady = true;
        t.Step(2);
        Assert.True(UpdatePopUp().ActiveInHierarchy);

        t.WebTime.Release();
        t.StepSeconds(10);
        Assert.True(UpdatePopUp().ActiveInHierarchy);
        Assert.False(t.Runtime.Find(OfflineEarningRig.CanvasName) is { ActiveInHierarchy: true });
        Assert.False(t.Runtime.Find(DailyRewardRig.CollectButtonName) is { ActiveInHierarchy: true });

        // The button is under the block's backdrop; a key or any other way to it starts nothing either.
        int dives = 0;
        PlayerActions.OnStartLevel += () => dives++;
        var hub = t.Runtime.FindObjectOfType<HubController>();
        Assert.NotNull(hub);
        hub.OnClickTapToStart();
        t.Step(3);
        Assert.Equal(0, dives);
    }

    [Fact]
    public void A_current_build_never_shows_the_block()
    {
        Start(("latestversion", "true"));
        t.StepSeconds(10);
        Assert.False(UpdatePopUp().ActiveInHierarchy);
        Assert.Equal(1, t.Runtime.Time.TimeScale);
    }
}
