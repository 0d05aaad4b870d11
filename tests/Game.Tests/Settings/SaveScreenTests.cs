/*
 * Drives the save screen of a running game through its buttons, typed text and dropped files. The
 * constructor brings a fresh game, backed by a real store in a temporary folder, up to the open
 * save screen, and the tests carry on from there. Export acts at once, while import and reset
 * leave a request in the folder and ask the game to quit. The tests therefore read three things:
 * the screen's status, the pending request, and the money in the still open store.
 */
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Settings;

public sealed class SaveScreenTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("deephaul-savescreen-").FullName;
    private readonly KeyValueStore save;
    private readonly GameTestRuntime t;

    public SaveScreenTests()
    {
        save = KeyValueStore.Open(Path.Combine(dir, DataFolder.SaveFileName));
        // 777 marks this save: a later read of 777 shows that the running game's store was not
        // replaced.
        save.SetInt("Money", 777);
        // The runtime gets both the open store and its folder, because exports and pending
        // requests are looked up by folder and not through the store.
        t = new GameTestRuntime(store: save, dataDir: dir);
        t.StartGame();
        t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true } && t.Runtime.Find(SettingsRig.RailButtonName) != null, 1200);
        // The launch's dialogs (the calendar) come and are sent away first.
        t.StepSeconds(2f);
        // Escape closes one panel at a time and needs a second to play out. The bound of 4 keeps a
        // panel that will not close from hanging the constructor.
        for (int i = 0; i < 4 && PanelStack.Of(t.Runtime).AnyOpen; i++) { PanelStack.Of(t.Runtime).Escape(); t.StepSeconds(1f); }
        Press(SettingsRig.RailButtonName);
        t.StepSeconds(1f);
        Press(SaveScreenRig.OpenName);
        t.StepSeconds(1f);
    }

    public void Dispose()
    {
        // The runtime goes first because it works on the store, which must still be open while the
        // game shuts down.
        t.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so a test sees the screen's present state. A missing screen
    /// fails the test at that point.
    /// </summary>
    private SaveScreen Screen => t.Runtime.FindObjectOfType<SaveScreen>()!;

    private void Press(string name) => t.Runtime.Find(name)!.GetComponent<Button>()!.Click();

    private string Status => Screen.status!.Text;

    [Fact]
    public void Export_writes_a_whole_save_the_player_can_find()
    {
        Press(SaveScreenRig.ExportName);

        // Single checks that there is exactly one export and hands back its path.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "exports")));
        Assert.Contains(file, Status);
        Assert.Null(StoreFile.Problem(file));
        // The money is read back through a second store, which shows that the export holds the
        // data while the game's own store is still open.
        using var exported = KeyValueStore.Open(file);
        Assert.Equal(777, exported.GetInt("Money"));
    }

    [Fact]
    public void A_dropped_file_that_is_not_a_save_is_refused_and_a_good_one_is_put_in_place_when_the_game_closes()
    {
        var junk = Path.Combine(dir, "notes.txt");
        File.WriteAllText(junk, "not a save");
        // Input put in Next is seen by the game in the following step, so nothing changes until
        // Step is called.
        t.Runtime.Input.Next.DroppedFiles.Add(junk);
        t.Step();
        Assert.Contains("cannot be imported", Status);
        Assert.False(Screen.confirm!.IsOpen);

        var other = Path.Combine(dir, "other.db");
        // The using closes the store before it is copied, so the 5 is in the file by then.
        using (var store = KeyValueStore.Open(other)) store.SetInt("Money", 5);
        var good = Path.Combine(dir, "friend.dhsave");
        StoreFile.Copy(other, good);
        t.Runtime.Input.Next.DroppedFiles.Add(good);
        t.Step();
        // The status text is the failure message, so a refused file says why.
        Assert.True(Screen.confirm!.IsOpen, Status);
        t.StepSeconds(1f);
        Press(SaveScreenRig.ConfirmName);

        Assert.True(t.Runtime.QuitRequested);
        // Confirming leaves just the request behind. The swap waits for the save to close, which
        // is why the store below still reads 777 and not 5.
        Assert.Equal("import", SaveFiles.Pending(dir));
        // Until the save closes, the running game keeps its own.
        Assert.Equal(777, save.GetInt("Money"));
    }

    [Fact]
    public void A_reset_needs_the_word_typed_and_backing_out_asks_for_nothing()
    {
        Press(SaveScreenRig.ResetName);
        // Nothing has been typed yet, so this press must have no effect.
        Press(SaveScreenRig.ConfirmName);
        Assert.False(t.Runtime.QuitRequested);

        // The word arrives in two steps, "res" and then "et", so the screen has to join typed text
        // across frames. Small letters count here, and capitals are used further down.
        t.Runtime.Input.Next.TypedText = "res";
        t.Step();
        t.Runtime.Input.Next.TypedText = "et";
        t.Step();
        Assert.True(Screen.confirmButton!.Interactable);
        Press(SaveScreenRig.CancelName);
        // The word was complete and the confirm button live, yet cancelling must leave no request
        // in the folder.
        Assert.Null(SaveFiles.Pending(dir));

        Press(SaveScreenRig.ResetName);
        t.Runtime.Input.Next.TypedText = "RESET";
        t.Step();
        Press(SaveScreenRig.ConfirmName);
        Assert.True(t.Runtime.QuitRequested);
        Assert.Equal("reset", SaveFiles.Pending(dir));
    }

    [Fact]
    public void A_request_the_folder_cannot_take_is_said_and_the_game_plays_on()
    {
        // The request file cannot be written (here a folder stands in its place, as a full disk would refuse it).
        Directory.CreateDirectory(Path.Combine(dir, SaveFiles.PendingFileName));
        Press(SaveScreenRig.ResetName);
        t.Runtime.Input.Next.TypedText = "RESET";
        t.StepSeconds(1f);
        Press(SaveScreenRig.ConfirmName);

        // Quitting without a stored request would close the game and reset nothing, so a failed
        // write has to keep it running.
        Assert.False(t.Runtime.QuitRequested);
        Assert.Contains("could not be written", Status);
        // The name exists in the folder as a directory, and that must not be read as a pending
        // request.
        Assert.Null(SaveFiles.Pending(dir));
        Assert.Equal(777, save.GetInt("Money"));
    }

    [Fact]
    public void The_privacy_answer_can_be_changed_later_and_is_kept()
    {
        // The answer is already 1 once the game has started, so one press turns it to 0 in the
        // store and in the label.
        Assert.Equal(1, save.GetInt(DialogConsentService.AnswerKey));
        Press(SaveScreenRig.PrivacyName);
        Assert.Equal(0, save.GetInt(DialogConsentService.AnswerKey));
        Assert.Equal("Personalised videos: no", Screen.privacyText!.Text);
    }

    [Fact]
    public void A_save_file_dropped_at_the_hub_opens_the_screen_to_offer_it()
    {
        // The constructor left the settings and the save screen open. They are closed first so
        // that the drop arrives at the bare hub.
        for (int i = 0; i < 4 && PanelStack.Of(t.Runtime).AnyOpen; i++) { PanelStack.Of(t.Runtime).Escape(); t.StepSeconds(1f); }
        Assert.False(Screen.panel!.IsOpen);
        var good = Path.Combine(dir, "friend.dhsave");
        SaveFiles.Export(dir, good);

        t.Runtime.Input.Next.DroppedFiles.Add(good);
        t.Step();

        // One step is enough for both the panel and its confirmation to open.
        Assert.True(Screen.panel.IsOpen);
        Assert.True(Screen.confirm!.IsOpen);
    }
}
