/*
 * Drives the connection gate, the scene that holds the player until the network is reachable and a
 * trusted time has arrived, and that returns as an error card when the network drops during play.
 * Each test builds a Gate, which starts the whole game on a fake network and a fake time service,
 * then flips those fakes, steps frames and reads which panels show. Frames last 1/60 s on a manual
 * clock, so waits are counted in frames: 130 is just over the two seconds that a retry searches.
 */
using DeepHaul.Engine;
using InternetSystem;

namespace DeepHaul.Game.Tests.Online;

public class ConnectionGateTests
{
    private sealed class FakeNetwork : INetworkReachability
    {
        public bool Up = true;
        /// <summary>
        /// Counts each read of the property, which lets a test tell the regular watch from checks
        /// made by a retry.
        /// </summary>
        public int Checks;
        public bool IsReachable { get { Checks++; return Up; } }
    }

    private sealed class Gate : IDisposable
    {
        public readonly GameTestRuntime T = new();
        public readonly FakeNetwork Network = new();

        /// <summary>
        /// The fakes are set and registered before StartGame, since the gate may ask for the
        /// network and the time as soon as it runs. The constructor returns two frames after the
        /// gate scene becomes active, so tests that expect an immediate failure can look for the
        /// error card at once.
        /// </summary>
        public Gate(bool networkUp = true, bool timeFails = false, bool holdTime = false, bool consentAnswered = true, string? timeReply = null)
        {
            Network.Up = networkUp;
            T.WebTime.Body = timeReply;
            T.WebTime.Fail = timeFails;
            T.WebTime.Hold = holdTime;
            T.Runtime.Services.Register<INetworkReachability>(Network);
            T.StartGame(consentAnswered: consentAnswered);
            T.StepUntil(() => T.Runtime.Scenes.ActiveBuildIndex == SceneIndex.ConnectionGate, 300);
            T.Step(2);
        }

        /// <summary>
        /// False both when no object has the name and when it or a parent is inactive.
        /// </summary>
        public bool Shown(string name) => T.Runtime.Find(name) is { ActiveInHierarchy: true };
        public bool Canvas => Shown(ConnectionGateScene.CanvasName);
        public bool Loading => Shown(ConnectionGateScene.LoadingPanelName);
        public bool Error => Shown(ConnectionGateScene.ErrorPanelName);
        /// <summary>
        /// Waits for the end of the loading animation too, so it turns true later than the change
        /// of scene.
        /// </summary>
        public bool InGame => GameSceneManager.instance!.IsSceneLoadedAnimationFinished;

        public void TryAgain()
        {
            Assert.True(T.Runtime.UI.Tap(ConnectionGateScene.TryAgainButtonName), "try again is not on screen");
            T.Step(3);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Loading_panel_shows_until_the_time_arrives_then_the_gameplay_scene_loads()
    {
        // The held reply keeps the request open; one second of frames then shows that the gate
        // neither gives up nor lets the player through.
        using var g = new Gate(holdTime: true);
        g.T.Step(60);
        Assert.True(g.Canvas && g.Loading && !g.Error);
        Assert.Equal(SceneIndex.ConnectionGate, g.T.Runtime.Scenes.ActiveBuildIndex);

        g.T.WebTime.Release();
        g.T.Step(2);
        Assert.False(g.Canvas);
        g.T.StepUntil(() => g.InGame, 600);
        Assert.Equal(SceneIndex.Gameplay, g.T.Runtime.Scenes.ActiveBuildIndex);
        Assert.NotNull(InternetTime.instance); // the clock came along
    }

    [Fact]
    public void A_failing_time_service_blocks_and_try_again_repeats_only_the_time_request()
    {
        using var g = new Gate(timeFails: true);
        Assert.True(g.Canvas && g.Error && !g.Loading);
        // Baseline for the check count at the end, so that the checks made during start-up are
        // left out.
        int checks = g.Network.Checks;

        g.TryAgain();
        Assert.True(g.Loading && !g.Error);
        g.T.Step(130); // two seconds, then the request fails again
        Assert.True(g.Error);
        // One request from the start and one from the retry. The successful retry below brings the
        // count to three.
        Assert.Equal(2, g.T.WebTime.Requests.Count);

        g.T.WebTime.Fail = false;
        g.TryAgain();
        g.T.Step(130);
        Assert.False(g.Canvas);
        g.T.StepUntil(() => g.InGame, 600);
        Assert.Equal(3, g.T.WebTime.Requests.Count);
        // The watch keeps asking every five seconds; try again itself never asked.
        Assert.True(g.Network.Checks - checks <= 2, $"{g.Network.Checks - checks} extra checks");
    }

    /// <summary>
    /// Both texts are well-formed times at the limits of DateTime, where adding or subtracting even
    /// a day can overflow. The gate has to treat them like a failed request, not pass them on to
    /// the dated parts of the game.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01T00:00:00")]
    [InlineData("9999-12-31T23:59:59.9999999")]
    public void A_time_at_the_calendar_edge_gets_the_error_card_and_try_again_goes_on_when_the_time_is_sane(string dateTime)
    {
        using var g = new Gate(timeReply: $"{{\"dateTime\":\"{dateTime}\"}}");
        Assert.True(g.Canvas && g.Error && !g.Loading);

        g.T.WebTime.Body = null;
        g.TryAgain();
        g.T.Step(130);
        g.T.StepUntil(() => g.InGame, 600);
        g.T.StepSeconds(3f); // the dated parts (calendar, quests, power-ups) run on the sane time
        Assert.Equal(g.T.WebTime.Now.Date, InternetTime.instance!.CurrentTime.Date);
    }

    [Fact]
    public void A_new_player_without_network_answers_the_consent_form_first_and_then_gets_the_error_card()
    {
        using var g = new Gate(networkUp: false, consentAnswered: false);
        g.T.StepUntil(() => g.Shown(ConsentDialog.AgreeButtonName), 600);
        g.T.Step(30);
        // The card has to wait for the answer even though the network has been down from the
        // start; it appears within 120 frames of the tap on agree.
        Assert.False(g.Error);

        Assert.True(g.T.Runtime.UI.Tap(ConsentDialog.AgreeButtonName));
        g.T.StepUntil(() => g.Error, 120);
        g.T.Step(30); // the form shrinks away over the card
        Assert.False(g.Shown(ConsentDialog.AgreeButtonName));

        g.Network.Up = true;
        g.TryAgain();
        g.T.StepUntil(() => g.InGame, 900);
    }

    [Fact]
    public void No_network_at_start_waits_for_try_again_before_asking_the_time()
    {
        using var g = new Gate(networkUp: false);
        Assert.True(g.Error);
        // While offline the time service is not asked at all. The single request at the end of the
        // test comes from the retry made once the network is back.
        Assert.Empty(g.T.WebTime.Requests);

        g.TryAgain();
        g.T.Step(130);
        Assert.True(g.Error); // still offline after the search's two seconds

        g.Network.Up = true;
        g.TryAgain();
        g.T.StepUntil(() => g.InGame, 900);
        Assert.Single(g.T.WebTime.Requests);
    }

    [Fact]
    public void Network_lost_during_play_shows_the_error_within_five_seconds_and_try_again_closes_it()
    {
        using var g = new Gate();
        g.T.StepUntil(() => g.InGame, 600);
        Assert.False(g.Canvas);

        g.Network.Up = false;
        int frames = g.T.StepUntil(() => g.Error, 400);
        // Five seconds at 60 frames each, plus two frames of slack for the card to show.
        Assert.True(frames <= 5 * 60 + 2);

        g.TryAgain();
        Assert.True(g.Loading && !g.Error);
        g.T.Step(130);
        Assert.True(g.Error); // still down

        g.Network.Up = true;
        g.TryAgain();
        g.T.Step(130);
        Assert.False(g.Canvas);
        Assert.Single(g.T.WebTime.Requests); // the trusted time is not fetched again

        // A second loss shows that reconnecting started the watch again; a watch that ended with
        // the first loss would run this wait into its limit.
        g.Network.Up = false;
        g.T.StepUntil(() => g.Error, 400); // a new watch runs after the reconnect
    }
}
