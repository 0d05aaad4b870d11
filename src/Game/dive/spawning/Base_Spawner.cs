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

    /// <summary>
    /// Whether a clear keeps what this spawner made, switched off, for the next fill to place again
    /// instead of making it anew: for scenery that a fill sets up whole. Objects not made from a
    /// template (the depth markers) are destroyed either way.
    /// </summary>
    public bool reuseObjects;

    // Switched off with their holder, by template name (a spawner's templates have names of their own).
    private GameObject? spareHolder;
    private readonly Dictionary<string, Stack<GameObject>> spares = new();
    // Objects placed since the last clear.
    private int placed;

    protected Transform ItemsParent => itemsParent ??= Transform;

    protected override void Awake() => itemsParent ??= Transform;

    /// <summary>Fills rows 0 to depthLevel + <see cref="additionalDepthSpawn"/> − 1.</summary>
    public abstract void SpawnItems(int depthLevel);

    /// <summary>A copy of the template at the world position, unrotated, under <see cref="itemsParent"/>: a kept one when there is one.</summary>
    public GameObject CreateItem(Template itemToCreate, Vector2 spawnPosition)
    {
        var go = TakeSpare(itemToCreate) ?? itemToCreate.Instantiate(ItemsParent);
        placed++;
        go.Transform.Position = spawnPosition;
        go.Transform.Rotation = 0f;
        return go;
    }

    /// <summary>Empties the rows: what this spawner made is destroyed, or with <see cref="reuseObjects"/> kept for the next fill.</summary>
    public void ClearSpawned()
    {
        var parent = ItemsParent;
        // First child first: each removal from the parent's list then finds its entry at once. A
        // destroyed child stays in the list until the frame ends; a kept one leaves it now.
        int i = 0;
        while (i < parent.ChildCount)
        {
            var go = parent.GetChild(i).GameObject;
            if (!reuseObjects || go.TemplateName is not { } name || go.IsDestroyed)
            {
                go.Destroy();
                i++;
                continue;
            }
            go.Transform.SetParent(SpareHolder(), keepWorld: false);
            if (!spares.TryGetValue(name, out var kept)) spares[name] = kept = new Stack<GameObject>();
            kept.Push(go);
        }
        itemsSpawned = false;
        placed = 0;
    }

    private GameObject? TakeSpare(Template template)
    {
        if (!reuseObjects || !spares.TryGetValue(template.Name, out var kept)) return null;
        while (kept.Count > 0)
        {
            var go = kept.Pop();
            if (go.IsDestroyed) continue;
            go.SetActive(true);
            go.Transform.SetParent(ItemsParent, keepWorld: false);
            foreach (var c in go.Components)
                if (c is IReusedSpawn reused) reused.OnReuse();
            return go;
        }
        return null;
    }

    // Beside the spawner, not under it: the rows' parent holds only what the fill placed.
    private Transform SpareHolder()
    {
        if (spareHolder is { IsDestroyed: false }) return spareHolder.Transform;
        spareHolder = Transform.Parent is { } parent
            ? Runtime.CreateObject(GameObject.Name + " spares", parent)
            : (GameObject.Scene ?? Runtime.Scenes.Active).CreateObject(GameObject.Name + " spares");
        spareHolder.SetActive(false);
        return spareHolder.Transform;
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
    /// (the markers themselves not counted, nor the last level's objects still on their way out).
    /// </summary>
    protected void AddDepthMarker(int band, int row)
    {
        int count = placed;
        var marker = Runtime.CreateObject("DepthListIndex: " + band + " <=>  Child Count: " + count, ItemsParent);
        marker.Transform.Position = new Vector2(0, -row);
    }
}
