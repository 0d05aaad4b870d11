using Utility;

/// <summary>Builds the shaft anew before every dive: clears what the last one spawned, then fills every spawner.</summary>
public sealed class LevelSpawnerManager : Singleton<LevelSpawnerManager>
{
    public bool isLevelSpawned;
    public StatDatabase? depthStats;
    /// <summary>The item spawner and the scenery spawners, filled in this order.</summary>
    public List<Base_Spawner> spawners = [];

    /// <summary>Rows of the dive: the depth in force, in whole rows.</summary>
    public int DepthLevel => depthStats is null ? 0 : (int)depthStats.InForce;

    public void ClearLevel()
    {
        if (!isLevelSpawned) return;
        foreach (var spawner in spawners)
        {
            if (spawner == null) continue;
            spawner.ClearSpawned();
        }
        isLevelSpawned = false;
    }

    public void SpawnLevel()
    {
        if (isLevelSpawned) return;
        int depthLevel = DepthLevel;
        foreach (var spawner in spawners)
        {
            if (spawner == null || spawner.ItemsSpawned) continue;
            spawner.ItemsSpawned = true;
            spawner.SpawnItems(depthLevel);
        }
        isLevelSpawned = true;
    }
}
