/*
 * Drives the options screen through the whole game with key presses and checks both the live
 * effect and the stored row. OpenOptions brings a runtime from launch to the wanted tab, and Press
 * then works one control on it. Tests of persistence run two runtimes one after the other over the
 * same save file in a temporary folder; the others use a single runtime. The last test needs no
 * game and builds KeyBindings straight from a store in memory.
 */
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

namespace DeepHaul.Game.Tests.Settings;

/// <summary>The options screen in the running game, driven by keys: its tabs, sliders, choices and key remapping, kept across a restart.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives every case its
    /// own folder and no save leaks into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "deephaul-options-" + Guid.NewGuid().ToString("N"));

    public OptionsScreenTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open raises IOException, which is swallowed so that cleanup cannot
        // fail a test that passed. Other exceptions still come through.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The game at the hub (launch dialogs closed with Esc) with the options screen open on <paramref name="tab"/>.</summary>
    private static void OpenOptions(GameTestRuntime t, string tab)
    {
        t.Store.SetInt("Tutorial", 1);
        t.StartGame();
        var stack = PanelStack.Of(t.Runtime);
        t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
        // The launch's dialogs (consent, welcome back, the calendar) come one after another: Esc each away.
        for (int i = 0, quiet = 0; i < 60 && quiet < 4; i++)
        {
            // Dialogs can follow one another with a gap, so one quiet look is not enough: four in
            // a row, 2 s in all, end the loop, and any activity sets the count back to 0. A
            // missing or sliding hub also counts as activity, though only an open panel gets
            // Escape. After 60 passes, 30 s, the loop gives up waiting.
            t.StepSeconds(0.5f);
            bool open = stack.Top is not null || t.Runtime.FindObjectOfType<HubController>() is not { IsSliding: false };
            if (stack.Top is not null) t.PressKey(Key.Escape);
            quiet = open ? 0 : quiet + 1;
        }
        Ui.KeyboardNavigationTests.RingBy(t, Key.Tab, SettingsRig.RailButtonName);
        t.PressKey(Key.Enter);
        t.StepSeconds(0.6f);
        Ui.KeyboardNavigationTests.RingBy(t, Key.Tab, tab);
        t.PressKey(Key.Enter);
    }

    /// <summary>
    /// Walks the focus with Tab to the named widget and confirms with Enter, so a control that the
    /// keyboard cannot reach fails the test here. The tab that holds the widget must already be
    /// open.
    /// </summary>
    private static void Press(GameTestRuntime t, string name)
    {
        Ui.KeyboardNavigationTests.RingBy(t, Key.Tab, name);
        t.PressKey(Key.Enter);
    }

    [Fact]
    public void Volume_sliders_move_by_keys_under_the_sound_switch_and_hold_across_a_restart()
    {
        string save = Path.Combine(folder, "save.db");
        // The runtime is declared after the store and so is disposed before it; both are closed by
        // the end of the block, before the second block opens the same file.
        using (var store = KeyValueStore.Open(save))
        using (var t = new GameTestRuntime(store: store))
        {
            OpenOptions(t, SettingsRig.SoundTabName);
            Ui.KeyboardNavigationTests.RingBy(t, Key.Tab, SettingsRig.MasterSliderName);
            t.PressKey(Key.Left);
            t.PressKey(Key.Left);
            // Each Left takes a tenth: two presses bring the master from 1 to 0.8. The music
            // slider moves its own channel only, as the untouched Effects volume shows.
            Assert.Equal(0.8f, t.Runtime.Audio.MasterVolume, 3);
            Ui.KeyboardNavigationTests.RingBy(t, Key.Tab, SettingsRig.MusicSliderName);
            t.PressKey(Key.Left);
            Assert.Equal(0.9f, t.Runtime.Audio.GetChannelVolume(DeepHaul.Engine.Audio.AudioChannel.Music), 3);
            Assert.Equal(1f, t.Runtime.Audio.GetChannelVolume(DeepHaul.Engine.Audio.AudioChannel.Effects), 3);

            // The switch keeps its key and meaning: off is silence, and a slider moved meanwhile stays silent.
            Press(t, SettingsRig.SoundSwitchName);
            Assert.Equal(PlayerSettings.Off, t.Store.GetInt(PlayerSettings.SoundKey));
            Assert.Equal(0f, t.Runtime.Audio.MasterVolume);
            Ui.KeyboardNavigationTests.RingBy(t, Key.Tab, SettingsRig.MasterSliderName);
            t.PressKey(Key.Left);
            Assert.Equal(0f, t.Runtime.Audio.MasterVolume);
            Press(t, SettingsRig.SoundSwitchName);
            // The Left pressed during silence was not lost: it moved the slider from 0.8 to 0.7,
            // and that level is heard once the switch is on again.
            Assert.Equal(0.7f, t.Runtime.Audio.MasterVolume, 3);
        }
        using (var store = KeyValueStore.Open(save))
        using (var t = new GameTestRuntime(store: store))
        {
            t.StartGame();
            t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
            Assert.Equal(0.7f, t.Runtime.Audio.MasterVolume, 3);
            Assert.Equal(0.9f, t.Runtime.Audio.GetChannelVolume(DeepHaul.Engine.Audio.AudioChannel.Music), 3);
        }
    }

    [Fact]
    public void With_no_sound_device_the_sound_rows_say_so_instead_of_on()
    {
        using var t = new GameTestRuntime();
        OpenOptions(t, SettingsRig.SoundTabName);
        // The premise of the test: this runtime has no audio device, without which the rows would
        // have no reason to show NoDeviceText.
        Assert.False(t.Runtime.Audio.IsDeviceReady);
        // Reads the label under the switch's "On" child, the half that shows while the setting is
        // on.
        string OnText(string name) => t.Runtime.UI.FindWidget(name)!.Transform.Find("On")!.GameObject.GetComponentInChildren<Label>()!.Text;
        Assert.Equal(SettingsRig.NoDeviceText, OnText(SettingsRig.SoundSwitchName));
        Assert.Equal(SettingsRig.NoDeviceText, OnText(SettingsRig.MusicSwitchName));
        Assert.Equal("ON", OnText(SettingsRig.VibrationSwitchName)); // a nudge needs no speaker
    }

    [Fact]
    public void The_number_notation_rewrites_the_counters_and_holds_across_a_restart()
    {
        string save = Path.Combine(folder, "save.db");
        using (var store = KeyValueStore.Open(save))
        using (var t = new GameTestRuntime(store: store))
        {
            OpenOptions(t, SettingsRig.DisplayTabName);
            // 15,300 tells the three notations apart: 15.3K with a suffix, 1.53e4 with one digit
            // before the point, and 15.3e3 with the exponent held to a multiple of three. The
            // counter is compared right after each press, with no new amount set, so the change of
            // notation itself must rewrite the text.
            ResourceManager.instance!.money.SetResource(15_300);
            t.Step();
            var counter = t.Runtime.UI.FindWidget("MoneyCounter")!.GetComponentInChildren<Label>()!;
            Assert.Equal("15.3K", counter.Text);
            Press(t, SettingsRig.NotationButtonName);
            Assert.Equal("1.53e4", counter.Text);
            Press(t, SettingsRig.NotationButtonName);
            Assert.Equal("15.3e3", counter.Text);
            Assert.Equal((int)NumberNotation.Engineering, t.Store.GetInt(PlayerSettings.NotationKey));
        }
        using (var store = KeyValueStore.Open(save))
        using (var t = new GameTestRuntime(store: store))
        {
            t.StartGame();
            t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
            Assert.Equal(NumberNotation.Engineering, NumberFormatter.Notation);
        }
    }

    [Fact]
    public void Reduced_motion_stills_the_prompt_and_the_screen_nudge()
    {
        using var t = new GameTestRuntime();
        OpenOptions(t, SettingsRig.DisplayTabName);
        Press(t, SettingsRig.MotionSwitchName);
        Assert.True(ReducedMotion.On);
        // The row holds the state of motion, not of its reduction: Off stored here goes together
        // with ReducedMotion.On being true.
        Assert.Equal(PlayerSettings.Off, t.Store.GetInt(ReducedMotion.Key));
        t.PressKey(Key.Escape);
        t.StepSeconds(1);
        var prompt = t.Runtime.UI.FindWidget("Prompt")!;
        var seen = new HashSet<float>();
        // Collects the scale over 30 frames. A set with the single value 1 proves that the prompt
        // never pulsed, which one sample could miss.
        for (int i = 0; i < 30; i++) { t.Step(); seen.Add(prompt.Transform.LocalScale.X); }
        Assert.Equal([1f], seen);
        foreach (var nudge in t.Runtime.FindObjectsOfType<ScreenNudge>())
        {
            nudge.Nudge(HapticImpact.Heavy);
            Assert.False(nudge.IsNudging);
        }
        // The dive's own effects thin out too: a catch's sparkle and a bomb's debris.
        var root = t.Runtime.Scenes.Active.CreateObject("Effects");
        var sparkle = ItemEffects.Sparkles(root);
        var debris = ItemEffects.Explosion(root);
        t.Step();
        sparkle.Play();
        debris.Play();
        // The lower bound matters as much as the upper: effects are cut to half a burst or less,
        // but must not vanish.
        Assert.InRange(sparkle.ParticleCount, 1, sparkle.BurstCount / 2);
        Assert.InRange(debris.ParticleCount, 1, debris.BurstCount / 2);
    }

    [Fact]
    public void Text_size_steps_to_150_percent_and_every_label_still_fits_its_box()
    {
        using var t = new GameTestRuntime();
        OpenOptions(t, SettingsRig.DisplayTabName);
        // Five presses go from 100 to 150 percent; the sixth, at the end of the test, wraps round
        // to 100. The store keeps whole percent while the UI works with a factor.
        for (int i = 0; i < 5; i++) Press(t, SettingsRig.TextScaleButtonName);
        Assert.Equal(1.5f, t.Runtime.UI.TextScale, 3);
        Assert.Equal(150, t.Store.GetInt(PlayerSettings.TextScaleKey));
        t.Step();
        foreach (var canvas in t.Runtime.UI.Canvases)
            foreach (var label in canvas.GameObject.GetComponentsInChildren<Label>())
            {
                var box = label.RectTransform.Rect.Size;
                var size = label.TextSize;
                // A label already at its minimum font size cannot shrink further and is let
                // through. Any other must fit in both width and height, with one unit of slack for
                // rounding.
                bool floored = label.RenderedFontSize <= label.MinFontSize + 0.01f;
                Assert.True(floored || size.X <= box.X + 1 && size.Y <= box.Y + 1, $"{label.GameObject.Name} '{label.Text}' {size} in {box}");
            }
        Press(t, SettingsRig.TextScaleButtonName);
        Assert.Equal(1f, t.Runtime.UI.TextScale, 3);
    }

    [Fact]
    public void Keys_are_remapped_from_the_controls_tab_and_conflicts_are_refused()
    {
        using var t = new GameTestRuntime();
        OpenOptions(t, SettingsRig.ControlsTabName);
        var keys = KeyBindings.Of(t.Runtime);
        string Note() => t.Runtime.UI.FindWidget(KeysPage.NoteName)!.GetComponentInChildren<Label>()!.Text;

        // Enter on a key button makes it wait, and the next key pressed becomes the binding
        // instead of acting in the game.
        Press(t, SettingsRig.KeyButtonPrefix + GameAction.Pause);
        t.PressKey(Key.G);
        Assert.Equal(Key.G, keys[GameAction.Pause]);
        Assert.Equal("G", t.Store.GetString(KeyBindings.KeyPrefix + GameAction.Pause));

        Press(t, SettingsRig.KeyButtonPrefix + GameAction.Back);
        t.PressKey(Key.G); // Pause has it now
        Assert.Equal(Key.Escape, keys[GameAction.Back]);
        Assert.Contains("already Pause", Note());
        // Had the refused G still acted as Pause, or had the screen closed, no panel might be open
        // here.
        Assert.True(PanelStack.Of(t.Runtime).AnyOpen); // the refused key did nothing else either

        Press(t, SettingsRig.KeyButtonPrefix + GameAction.Confirm);
        t.PressKey(Key.Two);
        Assert.Equal(Key.Enter, keys[GameAction.Confirm]);
        Assert.Contains("fixed", Note());

        Press(t, SettingsRig.ResetKeysButtonName);
        Assert.Equal(Key.P, keys[GameAction.Pause]);
        // Reset removes the row instead of writing the default into it, so the action counts as
        // never remapped.
        Assert.False(t.Store.HasKey(KeyBindings.KeyPrefix + GameAction.Pause));
    }

    /// <summary>
    /// The cases pair up. Start may take Enter when Confirm's own row moves it to Space, so a swap
    /// survives loading. Back=P and Pause=Escape are dropped, because the other action has no row
    /// and keeps that key by default.
    /// </summary>
    [Theory]
    // stored rows => the keys in force (a row naming no key, a fixed key or a key taken by an earlier action counts as absent)
    [InlineData("Start=G", "Start=G,Confirm=Enter")]
    [InlineData("Start=Enter,Confirm=Space", "Start=Enter,Confirm=Space")]
    [InlineData("Start=Banana", "Start=Space")]
    [InlineData("Start=Left", "Start=Space")]
    [InlineData("Start=1", "Start=Space")]
    [InlineData("Back=P", "Back=Escape,Pause=P")]
    [InlineData("Pause=Escape", "Back=Escape,Pause=P")]
    public void Stored_bindings_that_do_not_read_count_as_absent(string stored, string expected)
    {
        using var store = KeyValueStore.InMemory();
        foreach (var pair in stored.Split(','))
        {
            var (action, key) = (pair.Split('=')[0], pair.Split('=')[1]);
            // The key name is stored as raw text, unparsed, so that names such as Banana reach
            // KeyBindings. The rows have to be written before it is constructed below.
            store.SetString(KeyBindings.KeyPrefix + action, key);
        }
        var keys = new KeyBindings(store);
        foreach (var pair in expected.Split(','))
            Assert.Equal(Enum.Parse<Key>(pair.Split('=')[1]), keys[Enum.Parse<GameAction>(pair.Split('=')[0])]);
    }
}
