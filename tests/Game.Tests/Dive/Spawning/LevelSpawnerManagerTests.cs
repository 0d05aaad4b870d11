/*
 * Checks how LevelSpawnerManager sizes a level and runs its spawners. The Level helper builds a
 * manager over an item spawner and a wave spawner with a given depth stat and multiplier. The
 * manager's isLevelSpawned flag and each spawner's ItemsSpawned flag decide whether a spawn does
 * anything, and ClearLevel resets them along with destroying the objects. Counting the children
 * before and after shows which calls had an effect.
 */
using DeepHaul.Engine;

namespace DeepHaul.Game.Tests.Dive.Spawning;

public sealed class LevelSpawnerManagerTests : IDisposable
{
    private readonly ShaftFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Density 1 with no bombs or money bags puts one item in each row, so the number of item
    /// children equals the number of rows in the level.
    /// </summary>
    private (LevelSpawnerManager manager, ItemSpawner items, WaveSpawner waves) Level(float depthStat, float multiplier)
    {
        var depth = new StatDatabase { header = "Depth", type = StatTypes.Depth, stat = [depthStat], statCoef = 10, isStatIncreasePlus = true, cost = [1], debugMode = true };
        depth.Initialize(f.T.Store);
        depth.multiplier = multiplier;
        var root = f.T.Scene.CreateObject("Level");
        var items = root.CreateChild("Items").AddComponent(new ItemSpawner
        {
            itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = 1, itemsList = ShaftFixture.Kinds(1) },
            minItemMoveSpeed = 1, maxItemMoveSpeed = 1, bombDensity = 0, moneybagDensity = 0,
        });
        var waves = root.CreateChild("Waves").AddComponent(new WaveSpawner
        {
            itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = 1, itemsList = SpawnTemplates.Waves() },
        });
        var manager = root.AddComponent(new LevelSpawnerManager { depthStats = depth, spawners = [items, waves] });
        return (manager, items, waves);
    }

    /// <summary>
    /// For 40.9 and 1.9 the cut gives 40 x 1 + 20 = 60 rows; multiplying first would give 77 + 20.
    /// For 40 and 2.5 it gives 40 x 2 + 20 = 100. A depth of 0 still leaves the twenty extra rows.
    /// </summary>
    [Theory]
    // depth stat and multiplier are each cut to whole numbers before the product
    [InlineData(40f, 1f, 60)]
    [InlineData(40.9f, 1.9f, 60)]
    [InlineData(40f, 2.5f, 100)]
    [InlineData(0f, 1f, 20)]
    public void The_level_spans_the_whole_depth_times_the_whole_multiplier_and_twenty_rows_more(float stat, float multiplier, int rows)
    {
        var (manager, items, _) = Level(stat, multiplier);

        manager.SpawnLevel();

        Assert.Equal(rows, ShaftFixture.Spawned(items).Count);
        Assert.True(manager.isLevelSpawned && items.ItemsSpawned);
    }

    [Fact]
    public void Spawning_twice_adds_nothing_and_clearing_an_empty_level_does_nothing()
    {
        var (manager, items, waves) = Level(10, 1);
        // Clearing before the first spawn must neither fail nor keep the spawn that follows from
        // filling the level.
        manager.ClearLevel();
        manager.SpawnLevel();
        int itemCount = items.Transform.ChildCount, waveCount = waves.Transform.ChildCount;

        manager.SpawnLevel();

        Assert.Equal((itemCount, waveCount), (items.Transform.ChildCount, waves.Transform.ChildCount));
    }

    [Fact]
    public void Clearing_destroys_every_spawned_object_and_the_next_spawn_builds_afresh()
    {
        var (manager, items, waves) = Level(10, 1);
        manager.SpawnLevel();
        // Collected into a list before the clear, because afterwards the old objects can no longer
        // be reached through their parents.
        var old = items.Transform.Children.Concat(waves.Transform.Children).Select(c => c.GameObject).ToList();

        manager.ClearLevel();
        // The flags are down as soon as ClearLevel returns, which is what lets the spawn in the
        // same frame go ahead.
        Assert.False(manager.isLevelSpawned || items.ItemsSpawned || waves.ItemsSpawned);
        manager.SpawnLevel();
        // The destroyed state is checked after a frame has passed, so destruction may finish at
        // the end of the frame.
        f.T.Step();

        Assert.All(old, o => Assert.True(o.IsDestroyed));
        // 10 + 20 rows; a higher count would mean that old items were still attached.
        Assert.Equal(30, items.Transform.ChildCount);
        Assert.NotEmpty(waves.Transform.Children);
        Assert.Equal(items.Transform.Children.Select(c => c.GameObject.GetComponent<Item>()), ItemSpawner.itemList);
    }

    [Fact]
    public void A_spawner_already_filled_is_skipped()
    {
        var (manager, items, waves) = Level(10, 1);
        // The flag is set by hand while the spawner is empty, which shows that the manager goes by
        // the flag and not by the children. The other spawner is still filled.
        waves.ItemsSpawned = true;

        manager.SpawnLevel();

        Assert.Empty(waves.Transform.Children);
        Assert.Equal(30, items.Transform.ChildCount);
    }
}
