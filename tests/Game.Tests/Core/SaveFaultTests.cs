/*
 * Compares what the game holds in memory with what has reached the save while writes are made to
 * fail. The upgrade tests play a HubScene on a KeyValueStore in a temporary folder and read the
 * database file back through a second connection in RawValue. The dive test uses the store inside
 * GameTestRuntime and judges it by WriteFault and PendingWrites. SimulateReadOnly turns the fault
 * on and off.
 */
using DeepHaul.Engine.Storage;
using DeepHaul.Game.Tests.Progression.Hub;
using Microsoft.Data.Sqlite;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Core;

/// <summary>The game on a save whose writes fail on demand: it plays on, tells the player once, and loses nothing.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "deephaul-test-" + Guid.NewGuid().ToString("N"));

    public SaveFaultTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test method, whose using declarations have by then disposed the scene and
    /// then the store, so neither is still using the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, "save.db");

    [Fact]
    public void An_upgrade_never_reaches_the_disk_as_paid_without_its_level()
    {
        using var store = KeyValueStore.Open(SavePath);
        using var s = new HubScene(store);
        s.SettleHub();
        s.Resources.money.SetResource(1000f);
        object? moneyOnDiskWhenPaid = null;
        // Subscribed after the 1000 was set, so the first raise comes from the purchase. The ??=
        // keeps the first reading that is not null and ignores later raises.
        ResourceActions.OnMoneySet += () => moneyOnDiskWhenPaid ??= RawValue("Money");

        s.Tap(HubRig.UpgradeButtonPrefix + StatTypes.Capacity);

        // When the price was taken, the disk still had the old money: the level was not given yet.
        Assert.Equal(1000f, AsFloat(moneyOnDiskWhenPaid));
        // The first Capacity upgrade costs 150 here, so 1000 becomes 850.
        Assert.Equal(850f, AsFloat(RawValue("Money")));
        Assert.Equal(1L, RawValue("Capacity"));
    }

    [Fact]
    public void A_failed_write_during_an_upgrade_keeps_both_halves_and_stores_them_on_retry()
    {
        using var store = KeyValueStore.Open(SavePath);
        using var s = new HubScene(store);
        s.SettleHub();
        s.Resources.money.SetResource(1000f);
        // Switched only after the 1000 was stored, so the disk keeps the old pair of values, 1000
        // and level 0, to compare with.
        store.SimulateReadOnly(true);

        s.Tap(HubRig.UpgradeButtonPrefix + StatTypes.Capacity);

        Assert.Equal(850f, s.Money);
        Assert.Equal(1, s.Card(StatTypes.Capacity).statDatabase!.LevelIndex);
        Assert.Equal(1000f, AsFloat(RawValue("Money")));
        Assert.Equal(0L, RawValue("Capacity"));

        store.SimulateReadOnly(false);
        Assert.True(store.Flush());
        Assert.Equal(850f, AsFloat(RawValue("Money")));
        Assert.Equal(1L, RawValue("Capacity"));
    }

    [Fact]
    public void Dives_go_on_while_nothing_can_be_saved_and_the_player_is_told_once()
    {
        using var t = new GameTestRuntime(seed: 11);
        t.StartGame(autoplay: true);
        int dives = 0, completed = 0;
        PlayerActions.OnStartLevel += () => dives++;
        PlayerActions.OnCompleteLevel += () => completed++;
        // Waits for the first dive, so the banner and the guard exist when they are looked up. The
        // limit is 7200 frames, two minutes at 60 per second.
        t.StepUntil(() => dives >= 1, 60 * 60 * 2);
        var banner = t.Runtime.FindObjectOfType<NoticeBanner>(includeInactive: true)!;
        var guard = t.Runtime.FindObjectOfType<SaveGuard>()!;

        t.Store.SimulateReadOnly(true);
        // Every cash-in and claim fails to write: the level complete screen must still open and pay.
        t.StepUntil(() => completed >= 3, 60 * 60 * 12);

        Assert.Equal(StoreFaultKind.ReadOnly, t.Store.WriteFault?.Kind);
        Assert.True(t.Store.PendingWrites > 0);
        Assert.True(guard.Told);
        // Told once: the banner faded after its time and did not come back for the later failures.
        Assert.False(banner.GameObject.ActiveSelf);
        float money = ResourceSystem.ResourceManager.instance!.money.GetResource();
        Assert.True(money > 0);

        t.Store.SimulateReadOnly(false);
        // Flush is not called here: within three seconds the pending writes must go out by
        // themselves.
        t.Step(60 * 3);

        Assert.Null(t.Store.WriteFault);
        Assert.Equal(0, t.Store.PendingWrites);
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal("Saving works again: all your progress is stored.", banner.label!.Text);
    }

    private object? RawValue(string key)
    {
        // Without pooling, disposing the connection really closes the file, which would otherwise
        // stay open and could block deleting the folder.
        using var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False;Mode=ReadOnly");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = $k;";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// A float is stored as its bit pattern in an integer: 1000 is kept as 1148846080, so a plain
    /// numeric cast would give the wrong amount. A missing row or another type becomes NaN, which
    /// matches no expected amount.
    /// </summary>
    private static float AsFloat(object? stored) => stored is long bits ? BitConverter.Int32BitsToSingle((int)bits) : float.NaN;
}
