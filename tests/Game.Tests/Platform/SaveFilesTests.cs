/*
 * Runs export, import, backup, restore and reset against real save files in folders under one
 * temporary root. Play stands for a launch: it opens a DataFolder, writes two values and closes
 * it, and closing is also when a restore, reset or import asked for earlier is carried out. Read
 * and ReadMoney open the store files themselves, so the checks see what reached the disk. Imports
 * are tried both directly on a closed save and as a request made while the save is open.
 */
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Platform;

public sealed class SaveFilesTests : IDisposable
{
    /// <summary>
    /// Passed to Import as the time of the backup, so that backup can later be found by its exact
    /// TakenUtc.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a root, and Dispose removes
    /// it with all the folders below it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("deephaul-savefiles-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Folder(string name) => Path.Combine(root, name);

    /// <summary>
    /// The folder closes as the method returns, so one call is a whole launch and quit. On a folder
    /// that already has a save, the launch first backs up the values found there, before these
    /// writes.
    /// </summary>
    private static void Play(string dataDir, int money, int gem)
    {
        using var folder = DataFolder.Open(dataDir, logToStderr: false);
        folder.Store.SetInt("Money", money);
        folder.Store.SetInt("Gem", gem);
    }

    private static (int Money, int Gem) Read(string dataDir)
    {
        // Goes past DataFolder on purpose of the check: reading is not a launch, so it does not
        // add to the backups being counted.
        using var store = KeyValueStore.Open(Path.Combine(dataDir, DataFolder.SaveFileName));
        return (store.GetInt("Money"), store.GetInt("Gem"));
    }

    [Fact]
    public void An_exported_save_imported_into_a_fresh_folder_gives_the_same_values()
    {
        Play(Folder("a"), 500, 12);
        var file = Path.Combine(root, "mine" + SaveFiles.ExportExtension);

        SaveFiles.Export(Folder("a"), file);
        // Folder "b" is made empty by hand, so the import has no earlier save to replace.
        Directory.CreateDirectory(Folder("b"));
        SaveFiles.Import(Folder("b"), file, Log.Null, Now);

        Assert.Equal((500, 12), Read(Folder("b")));
    }

    [Fact]
    public void A_refused_import_leaves_the_save_as_it_was_and_an_accepted_one_backs_it_up()
    {
        Play(Folder("a"), 40, 1);
        var good = Path.Combine(root, "good.dhsave");
        Play(Folder("other"), 900, 2);
        SaveFiles.Export(Folder("other"), good);
        var bytes = File.ReadAllBytes(good);
        var truncated = Path.Combine(root, "truncated.dhsave");
        // The first half keeps the file's opening bytes, so a look at its start alone would not
        // tell it from a good export.
        File.WriteAllBytes(truncated, bytes[..(bytes.Length / 2)]);

        var refused = Assert.Throws<SaveFileException>(() => SaveFiles.Import(Folder("a"), truncated, Log.Null, Now));
        Assert.Contains("truncated.dhsave", refused.Message);
        // The refusal has to come before anything in the folder is replaced: 40 and 1 are still
        // there.
        Assert.Equal((40, 1), Read(Folder("a")));

        SaveFiles.Import(Folder("a"), good, Log.Null, Now);
        Assert.Equal((900, 2), Read(Folder("a")));
        // Both imports were given the same Now, yet exactly one backup may carry it. It holds 40,
        // the money from before the accepted import.
        var backup = Assert.Single(SaveFiles.Backups(Folder("a")), b => b.TakenUtc == Now);
        using var kept = KeyValueStore.Open(backup.Path);
        Assert.Equal(40, kept.GetInt("Money"));
    }

    [Fact]
    public void Each_launch_keeps_a_backup_and_only_the_newest_five_stay()
    {
        // Launch n writes Money n, so the amount in a backup tells which launch left it. Launches
        // 2 to 8 back up 1 to 7, and with five kept, 3 to 7 remain.
        for (int launch = 1; launch <= 8; launch++) Play(Folder("a"), launch, 0);

        var backups = SaveFiles.Backups(Folder("a"));
        Assert.Equal(SaveFiles.BackupsKept, backups.Count);
        // Seven launches found a save (the first made it): the newest backup is the save the eighth found.
        using var newest = KeyValueStore.Open(backups[0].Path);
        Assert.Equal(7, newest.GetInt("Money"));
    }

    [Fact]
    public void A_restore_or_reset_asked_for_in_the_game_is_done_when_the_save_closes()
    {
        Play(Folder("a"), 10, 0);
        Play(Folder("a"), 20, 0); // its launch backed up the save worth 10

        using (var folder = DataFolder.Open(Folder("a"), logToStderr: false))
        {
            // Opening the folder was a third launch and backed up 20, so the amount is what picks
            // out the older backup.
            var backup = Assert.Single(SaveFiles.Backups(Folder("a")), b => ReadMoney(b.Path) == 10);
            SaveFiles.AskRestore(Folder("a"), backup);
            // Written after the request, yet the restore still wins: the save ends at 10, not 30.
            folder.Store.SetInt("Money", 30);
        }
        Assert.Equal(10, Read(Folder("a")).Money);
        Assert.Null(SaveFiles.Pending(Folder("a")));

        using (DataFolder.Open(Folder("a"), logToStderr: false)) SaveFiles.AskReset(Folder("a"));
        Assert.Equal(0, Read(Folder("a")).Money);
        // A reset empties the save but not the backups, so the 10 can still be brought back.
        Assert.Contains(SaveFiles.Backups(Folder("a")), b => ReadMoney(b.Path) == 10);
    }

    [Fact]
    public void A_restore_that_cannot_be_done_yet_stays_asked_and_leaves_no_copy_behind()
    {
        Play(Folder("a"), 10, 0);
        Play(Folder("a"), 20, 0);
        SaveFiles.AskRestore(Folder("a"), Assert.Single(SaveFiles.Backups(Folder("a")), b => ReadMoney(b.Path) == 10));
        // What stands in the save's place cannot be put aside as a store: the restore waits for the next launch.
        File.WriteAllText(Path.Combine(Folder("a"), DataFolder.SaveFileName), "SQLite format 3\0 but not really");

        // Called directly, in place of a closing folder. Null means nothing was applied; the
        // request must outlive the failure, and an unfinished copy would show up as a .partial
        // file.
        Assert.Null(SaveFiles.ApplyPending(Folder("a"), Log.Null, Now));
        Assert.Equal("restore", SaveFiles.Pending(Folder("a")));
        Assert.Empty(Directory.GetFiles(Folder("a"), "*.partial"));
    }

    [Fact]
    public void An_import_asked_for_in_the_game_is_checked_at_once_and_put_in_place_when_the_save_closes()
    {
        Play(Folder("other"), 321, 4);
        var file = Path.Combine(root, "friend.dhsave");
        SaveFiles.Export(Folder("other"), file);
        var junk = Path.Combine(root, "junk.dhsave");
        File.WriteAllText(junk, "no save here");

        using (var folder = DataFolder.Open(Folder("a"), logToStderr: false))
        {
            folder.Store.SetInt("Money", 9);
            // Junk is refused at the moment of asking, so no request is left to fail later, at
            // closing.
            Assert.Throws<SaveFileException>(() => SaveFiles.AskImport(Folder("a"), junk));
            Assert.Null(SaveFiles.Pending(Folder("a")));
            SaveFiles.AskImport(Folder("a"), file);
            File.Delete(file); // the checked copy is what goes in, whatever happens to the file
        }

        Assert.Equal((321, 4), Read(Folder("a")));
        // The 9 was set in this same session, so the backup was taken after the session's writes
        // and before the import replaced them.
        Assert.Contains(SaveFiles.Backups(Folder("a")), b => ReadMoney(b.Path) == 9);
    }

    private static int ReadMoney(string path)
    {
        using var store = KeyValueStore.Open(path);
        return store.GetInt("Money");
    }
}
