/*
 * Plays the settings panel through the real launch: start the game, reach the hub, open the panel
 * from the rail and tap its switches. The restart test runs two runtimes one after the other on a
 * single save file, so whatever the second one knows came from disk. ReachHub has to run before a
 * rail button is tapped, because launch popups would otherwise be in the way.
 */
using AmbianceMusicSystem;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Settings;

/// <summary>The settings panel in the running game: opened from the hub's rail, switched, and kept across a restart.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance its own folder, so parallel runs cannot read each
    /// other's save.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "deephaul-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsPanelTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException only
        // leaves the folder behind.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// After loading, polls every half second and taps at most one popup away per round. It stops
    /// after four quiet rounds in a row, or 40 rounds in all (20 s). A tap resets the count: if the
    /// last popup goes in round 3, rounds 4 to 7 have to be quiet.
    /// </summary>
    private static void ReachHub(GameTestRuntime t)
    {
        t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
        // The day's calendar and the other popups of a launch are not what these tests look at.
        for (int i = 0, quiet = 0; i < 40 && quiet < 4; i++)
        {
            t.StepSeconds(0.5f);
            bool tapped = t.TryTap(DailyRewardRig.TapToContinueName) || t.TryTap(DailyRewardRig.CollectButtonName)
                || t.TryTap(OfflineEarningRig.CollectButtonName);
            quiet = tapped ? 0 : quiet + 1;
        }
    }

    private static SettingsUIController Panel(GameTestRuntime t) => t.Runtime.FindObjectOfType<SettingsUIController>()!;

    /// <summary>
    /// A missing switch or a missing state child also gives false, so a True assertion proves that
    /// the widget exists.
    /// </summary>
    private static bool Shows(GameTestRuntime t, string switchName, string state) =>
        t.Runtime.UI.FindWidget(switchName)?.Transform.Find(state)?.GameObject is { ActiveSelf: true };

    [Fact]
    public void The_three_switches_hold_across_a_restart_and_apply_at_start()
    {
        string save = Path.Combine(folder, "save.db");
        // The runtime is disposed first and the store after it, so the file is closed before the
        // second half opens it again.
        using (var store = KeyValueStore.Open(save))
        using (var t = new GameTestRuntime(store: store))
        {
            t.StartGame();
            ReachHub(t);
            Assert.Equal(1f, t.Runtime.Audio.MasterVolume);
            t.Tap(SettingsRig.RailButtonName);
            t.StepSeconds(0.6f);
            Assert.True(Panel(t).IsOpen);
            foreach (var name in new[] { SettingsRig.SoundSwitchName, SettingsRig.MusicSwitchName, SettingsRig.VibrationSwitchName })
            {
                Assert.True(Shows(t, name, "On"));
                t.Tap(name);
                Assert.True(Shows(t, name, "Off"));
            }
            Assert.Equal(0f, t.Runtime.Audio.MasterVolume);
            Assert.True(AmbianceMusicController.instance!.audioSource!.Mute);
            Assert.False(HapticManager.instance!.isVibrationOn);

            t.Tap(SettingsRig.CloseButtonName);
            t.StepSeconds(0.6f);
            Assert.False(Panel(t).IsOpen);
        }

        using (var store = KeyValueStore.Open(save))
        using (var t = new GameTestRuntime(store: store))
        {
            t.StartGame();
            // Two frames only, long before the hub: the stored values must apply at launch, not
            // when the panel is first opened.
            t.Step(2);
            Assert.Equal(0f, t.Runtime.Audio.MasterVolume);
            Assert.True(AmbianceMusicController.instance!.audioSource!.Mute);
            Assert.False(HapticManager.instance!.isVibrationOn);

            ReachHub(t);
            t.Tap(SettingsRig.RailButtonName);
            t.StepSeconds(0.6f);
            Assert.True(Shows(t, SettingsRig.SoundSwitchName, "Off"));
            t.Tap(SettingsRig.SoundSwitchName);
            Assert.Equal(1f, t.Runtime.Audio.MasterVolume);
            Assert.Equal(PlayerSettings.On, t.Store.GetInt(PlayerSettings.SoundKey));
        }
    }

    [Fact]
    public void Esc_closes_the_panel()
    {
        using var t = new GameTestRuntime();
        t.StartGame();
        ReachHub(t);
        t.Tap(SettingsRig.RailButtonName);
        t.StepSeconds(0.6f);
        // Calls the stack directly instead of pressing the key, so this covers the panel's place
        // on the stack and not the keyboard input.
        PanelStack.Of(t.Runtime).Escape();
        t.StepSeconds(0.6f);
        Assert.False(Panel(t).IsOpen);
        Assert.Null(t.Runtime.UI.FindButton(SettingsRig.SoundSwitchName));
    }
}
