using System.Numerics;
using DeepHaul.Engine;

/// <summary>
/// Fills the rows of a level with one kind of object. Everything it makes goes under its own transform,
/// which is what clearing the level empties.
/// </summary>
public abstract class Base_Spawner : Component
{
    public ItemSpawnerSettings itemSpawnerSettings = new();
    /// <summary>Parent of every spawned object; the spawner's own transform (taken at wake when unset).</summary>
    public Transform? itemsParent;
    /// <summary>Rows spawned below the dive's depth.</summary>
    public int additionalDepthSpawn = 20;
    protected bool itemsSpawned;
    public float rightWorldPoint;
    public float leftWorldPoint;
    public float distance;

    public bool ItemsSpawned { get => itemsSpawned; set => itemsSpawned = value; }

    protected Transform ItemsParent => itemsParent ??= Transform;

    protected override void Awake() => itemsParent ??= Transform;

    /// <summary>Fills rows 0 to depthLevel + <see cref="additionalDepthSpawn"/> − 1.</summary>
    public abstract void SpawnItems(int depthLevel);

    /// <summary>A copy of the template at the world position, unrotated, under <see cref="itemsParent"/>.</summary>
    public GameObject CreateItem(Template itemToCreate, Vector2 spawnPosition)
    {
        var go = itemToCreate.Instantiate(ItemsParent);
        go.Transform.Position = spawnPosition;
        go.Transform.Rotation = 0f;
        return go;
    }

    protected int RowCount(int depthLevel) => Math.Max(0, depthLevel + additionalDepthSpawn);

    /// <summary>Reads both screen edges (and their distance) afresh.</summary>
    protected void TakeScreenEdges(bool withDistance = true)
    {
        rightWorldPoint = ScreenWidthController.GetRightWorldPoint();
        leftWorldPoint = ScreenWidthController.GetLeftWorldPoint();
        if (withDistance) distance = rightWorldPoint - leftWorldPoint;
    }

    /// <summary>
    /// The density draw of one row: true when it gets an object. A run of empty rows that has reached
    /// maxEmptyArea forces the row full; emptyRun counts the run (the caller resets it after a fill).
    /// </summary>
    protected bool DrawRow(ref int emptyRun)
    {
        float r = Runtime.Random.Value;
        if (r < itemSpawnerSettings.itemDensity) return true;
        float max = itemSpawnerSettings.maxEmptyArea;
        if (max < 0) return false;
        if (max > emptyRun)
        {
            emptyRun++;
            return false;
        }
        return true;
    }

    /// <summary>Rows that pass the density draw get a random template of the list, placed by the caller.</summary>
    protected void FillRows(int depthLevel, Action<Template, Vector2> spawnItem)
    {
        var templates = itemSpawnerSettings.itemsList;
        int emptyRun = 0;
        int rows = RowCount(depthLevel);
        for (int i = 0; i < rows; i++)
        {
            if (!DrawRow(ref emptyRun) || templates.Count == 0) continue;
            spawnItem(templates[Runtime.Random.Range(0, templates.Count)], new Vector2(0, -i));
            emptyRun = 0;
        }
    }

    /// <summary>
    /// The empty object that shows where a band ended, named with the band and the objects above it
    /// (the markers themselves not counted).
    /// </summary>
    protected void AddDepthMarker(int band, int markers, int row)
    {
        int count = ItemsParent.ChildCount - markers;
        var marker = Runtime.CreateObject("DepthListIndex: " + band + " <=>  Child Count: " + count, ItemsParent);
        marker.Transform.Position = new Vector2(0, -row);
    }
}
