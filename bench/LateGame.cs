using System.Diagnostics;
using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Bench;

/// <summary>
/// The late game, headless, on the real game with the shipped content: a save at the top stat levels
/// (made here by setting the levels, so nothing binary is kept), frames of the climb with a given
/// number of items hanging on the hook, one whole dive played by the bot, and the bot's pace on the
/// late save and on a fresh one. Ratios are taken within this one run.
/// Run: dotnet run -c Release --project bench -- late [frames-per-size]
/// </summary>
public static class LateGame
{
    public const int LateLevel = StatDatabase.MaxLevel;
    private static readonly int[] Sizes = [0, 100, 250, 500, 1_000, 2_068];

    public static int Run(string[] args)
    {
        // "late pace late|fresh N": only the bot's pace, for a profiler to watch.
        if (args.Length > 3 && args[1] == "pace")
        {
            Pace(args[2] + " save", late: args[2] == "late", frames: int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 240;
        Console.WriteLine($"late game bench: stats at level {LateLevel}, {frames} frames per size");
        var zero = 0.0;
        foreach (int n in Sizes)
        {
            var (ms, bytes, physicsBytes, bodies, hung, shaft) = HangingFrames(n, frames);
            if (n == 0) zero = ms;
            if (hung != n) throw new InvalidOperationException($"{hung} of {n} items hung.");
            Console.WriteLine($"  {n,5} items on the hook (shaft of {shaft}): {ms,7:F3} ms/frame ({ms / zero,5:F2}x the empty hook), {bytes,9:F0} B/frame, contacts and joints {physicsBytes,4:F0} B/frame, {bodies} bodies");
        }
        WholeDive();
        Pace("late save", late: true, frames: 36_000);
        Pace("fresh save", late: false, frames: 36_000);
        return 0;
    }

    /// <summary>A headless game on a temporary data folder, at the top levels when <paramref name="late"/>.</summary>
    internal sealed class Game : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "deephaul-late-" + Guid.NewGuid().ToString("N"));
        private readonly Log _log;
        private readonly KeyValueStore _store;
        private readonly Runtime _runtime;
        private readonly DeepHaulGame _game;

        public Game(bool late)
        {
            ResetStatics();
            Directory.CreateDirectory(_data);
            _log = Log.Create(_data, toStderr: false);
            _log.LineWritten += (level, text) => { if (level == LogLevel.Error) Console.Error.WriteLine(text); };
            _store = KeyValueStore.Open(Path.Combine(_data, "save.db"), _log);
            var content = GameContent.Load();
            content.Initialize(_store);
            if (late)
            {
                foreach (var stat in content.StatDatabases) stat.LevelIndex = LateLevel;
                // A player this far has long seen the first-dive hint.
                _store.SetInt("Tutorial", 1);
            }
            _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Log = _log, Seed = 5 });
            var options = new GameOptions { DataDir = _data, Headless = true, Autoplay = true, Seed = 5 };
            _game = DeepHaulGame.Start(_runtime, options, new BuildSettings(), content, _store);
            Host = new HeadlessHost(_runtime);
            Bot = _runtime.FindObjectOfType<AutoplayBot>()!;
            Bot.reportEvery = 0;
        }

        // The game's statics outlive a runtime: each game of this run starts from none, as a process would.
        private static void ResetStatics()
        {
            PlayerActions.ResetForTests();
            PowerUps.PowerUpActions.ResetForTests();
            ResourceSystem.ResourceActions.ResetForTests();
            InternetSystem.InternetSystemActions.ResetForTests();
            ABTestManager.ResetTuningForTests();
            ItemSpawner.itemList.Clear();
            Tarvik.Quest.Quest.QuestEventReceived = new();
            Tarvik.Quest.Quest.QuestRewardCollected = new();
            Tarvik.Quest.DailyQuestView.ResetForTests();
            MoneyOfferView.ResetForTests();
            ScreenWidthController.mainCamera = null;
            ScreenWidthController.width = 0;
            ScreenWidthController.height = 0;
            AnalyticsEventsManager.sessionPlaytime = 0;
        }

        public HeadlessHost Host { get; }
        public Runtime Runtime => _runtime;
        public AutoplayBot Bot { get; }

        /// <summary>Lets the bot play until the climb is under way.</summary>
        public void PlayUntilClimbing()
        {
            for (int i = 0; i < 100_000; i++)
            {
                if (HookMovementController.instance is { CanCollectItem: true }) return;
                Host.RunFrames(1);
            }
            throw new InvalidOperationException("The bot never started a dive.");
        }

        public void Dispose()
        {
            _runtime.Dispose();
            _game.Dispose();
            _store.Dispose();
            _log.Dispose();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
    }

    private static (double Ms, double Bytes, double PhysicsBytes, int Bodies, int Hung, int Shaft) HangingFrames(int items, int frames)
    {
        using var game = new Game(late: true);
        game.PlayUntilClimbing();
        // From here the hook climbs by itself; the bot's steering would only move it sideways.
        game.Bot.Enabled = false;
        int caught = Hang(items);
        // Let the catch tweens and the first swings settle.
        game.Host.RunFrames(90);
        var physics = game.Runtime.Physics;
        long physicsBefore = physics.ContactAndJointBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        game.Host.RunFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long physicsBytes = physics.ContactAndJointBytes - physicsBefore;
        if (CollectItemController.instance!.collectedItems.Count != caught) throw new InvalidOperationException("The catch changed while measuring.");
        return (watch.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, (double)physicsBytes / frames, physics.BodyCount, caught, ItemSpawner.itemList.Count);
    }

    /// <summary>
    /// Hangs this many of the shaft's items on the hook at once, as if caught (waking culled ones when
    /// the nearby part of the shaft has too few, making more of its kinds when the whole shaft has), then
    /// makes the hook full at that count, so the climb goes on with exactly that catch. Returns the number hung.
    /// </summary>
    public static int Hang(int items)
    {
        var collector = CollectItemController.instance!;
        collector.capacity = int.MaxValue;
        int caught = 0;
        foreach (var item in ItemSpawner.itemList.ToArray())
        {
            if (caught >= items) break;
            if (item is not CollectableItem c || c.IsOnHook || !item.GameObject.ActiveInHierarchy) continue;
            if (item.GetComponent<Collider2D>() is not { } collider) continue;
            collector.OnTriggerEnter2D(collider);
            caught++;
        }
        if (caught < items)
        {
            // The shaft's awake part is not enough: wake more from the rest.
            foreach (var item in ItemSpawner.itemList.ToArray())
            {
                if (caught >= items) break;
                if (item is not CollectableItem c || c.IsOnHook) continue;
                item.GameObject.SetActive(true);
                if (item.GetComponent<Collider2D>() is not { } collider) continue;
                collector.OnTriggerEnter2D(collider);
                caught++;
            }
        }
        if (caught < items)
        {
            // A shaft holding fewer than the catch (the tuned tables decide how deep it is): more of
            // its own kinds, made by its spawner at the hook.
            var spawner = collector.Runtime.FindObjectOfType<ItemSpawner>() ?? throw new InvalidOperationException("No item spawner.");
            var kinds = spawner.itemSpawnerSettings.itemsList;
            var at = collector.Transform.Position;
            for (int k = 0; caught < items; k++)
            {
                var go = spawner.SpawnItem(kinds[k % kinds.Count], at);
                if (go.GetComponent<Collider2D>() is not { } collider) continue;
                collector.OnTriggerEnter2D(collider);
                caught++;
            }
        }
                // No more catches while measuring: the hook is full at this count.
        collector.capacity = collector.collectedItems.Count;
        PlayerActions.OnSetItemCapacityUI.Invoke(collector.Capacity);
        return caught;
    }

    private static void WholeDive()
    {
        using var game = new Game(late: true);
        game.PlayUntilClimbing();
        int dives = game.Bot.Dives;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int frames = 0;
        int most = 0;
        while (game.Bot.Dives == dives && frames < 200_000)
        {
            game.Host.RunFrames(1);
            frames++;
            most = Math.Max(most, CollectItemController.instance?.collectedItems.Count ?? 0);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  one whole late dive (climb to the next dive's start): {frames} frames, {watch.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {(double)bytes / frames:F0} B/frame, up to {most} items on the hook, {frames / 60.0 / watch.Elapsed.TotalSeconds:F1}x real time");
    }

    private static void Pace(string name, bool late, int frames)
    {
        using var game = new Game(late);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        game.Host.RunFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  autoplay, {name}: {frames} frames ({game.Bot.Dives} dives started) in {watch.Elapsed.TotalSeconds:F2} s = {frames / 60.0 / watch.Elapsed.TotalSeconds:F1}x real time, {(double)bytes / frames:F0} B/frame");
    }
}
