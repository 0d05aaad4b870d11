using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;

/// <summary>
/// Fills the shaft with catchable items, money bags and bombs: at most one a row, the kinds by depth
/// band, each collectable worth an income by its row, each sweeping across the screen and back forever.
/// </summary>
public sealed class ItemSpawner : Base_Spawner
{
    /// <summary>Items past this many from the bottom go to sleep when the hook arrives there.</summary>
    public const int MovingAtBottom = 20;

    public DepthDatabase depthDatabase = new();
    public List<Template> bombList = [];
    /// <summary>Chance that a filled row gets a bomb.</summary>
    public float bombDensity = 0.2f;
    public List<Template> moneyBagList = [];
    /// <summary>Chance that a filled row without a bomb gets a money bag.</summary>
    public float moneybagDensity = 0.2f;
    public float minItemMoveSpeed = 1f;
    public float maxItemMoveSpeed = 5f;
    public Ease itemMoveEase = Ease.InOutSine;
    public List<TweenHandle> seqList = [];

    /// <summary>Every item spawned for the current level, top row first. Shared with catching and culling.</summary>
    public static List<Item> itemList = [];

    protected override void OnEnable()
    {
        PlayerActions.OnCompleteDescend += StopAllSequences;
        PlayerActions.OnCompleteAscend += ClearSequenceList;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCompleteDescend -= StopAllSequences;
        PlayerActions.OnCompleteAscend -= ClearSequenceList;
    }

    // The items die with the scene; the shared list must not outlive them.
    protected override void OnDestroy() => itemList.Clear();

    public override void SpawnItems(int depthLevel)
    {
        // Every item runs a looping sequence of two moves.
        Runtime.Tweens.Reserve(1500, 500);
        // The previous level's items are on their way out with the level clear.
        itemList.Clear();
        TakeScreenEdges();

        var random = Runtime.Random;
        var kinds = itemSpawnerSettings.itemsList;
        var depthList = depthDatabase.depthList;
        int bands = depthList.Count;
        int perBand = ItemsContent.PerBandOf(kinds.Count, bands);
        int band = 0, emptyRun = 0;
        int rows = RowCount(depthLevel);

        for (int i = 0; i < rows; i++)
        {
            if (!DrawRow(ref emptyRun)) continue;
            var position = new Vector2(leftWorldPoint, -i);
            float r2 = random.Value;

            // A band ends on the first filled row past its last row; past the last band one row stays empty.
            if (band < bands && i > depthList[band])
            {
                AddDepthMarker(band, i);
                band++;
                if (band >= bands)
                {
                    emptyRun = 0;
                    continue;
                }
            }

            var template = Choose(r2, band, bands, perBand);
            if (template is null) continue;
            SpawnItem(template, position);
            emptyRun = 0;
        }
    }

    private Template? Choose(float r2, int band, int bands, int perBand)
    {
        var random = Runtime.Random;
        if (r2 < bombDensity && bombList.Count > 0) return bombList[random.Range(0, bombList.Count)];
        if (random.Value < moneybagDensity && moneyBagList.Count > 0) return moneyBagList[random.Range(0, moneyBagList.Count)];

        var kinds = itemSpawnerSettings.itemsList;
        if (kinds.Count == 0) return null;
        if (band >= bands) return kinds[random.Range(0, kinds.Count)];
        int from = band * perBand;
        int to = Math.Min(kinds.Count, (band + 1) * perBand);
        return from < to ? kinds[random.Range(from, to)] : null;
    }

    /// <summary>Creates the item, prices it by its row and starts its sweep.</summary>
    public GameObject SpawnItem(Template itemToCreate, Vector2 spawnPosition)
    {
        var go = CreateItem(itemToCreate, spawnPosition);
        var collectable = go.GetComponent<CollectableItem>();
        if (collectable is not null) collectable.itemIncome = IncomeAt(spawnPosition.Y, collectable.isMoneyBag);

        float speed = Runtime.Random.Range(minItemMoveSpeed, maxItemMoveSpeed);
        float seconds = speed > 0 ? distance / speed : 0;
        var sweep = seconds > 0 ? BuildSweep(go.Transform, leftWorldPoint, rightWorldPoint, seconds, itemMoveEase) : TweenHandle.None;
        go.GetComponent<ItemSleep>()?.Configure(ItemsParent, leftWorldPoint, rightWorldPoint, seconds, itemMoveEase);
        var item = go.GetComponent<Item>();
        if (item is not null)
        {
            item.itemSequence = sweep;
            itemList.Add(item);
        }
        sweep.Play();
        return go;
    }

    /// <summary>10 for each full ten rows (at least 10), times the money bag factor.</summary>
    public float IncomeAt(float y, bool isMoneyBag)
    {
        int tier = (int)(y / -10f) * 10;
        float income = tier == 0 ? 10 : tier;
        return isMoneyBag ? income * itemSpawnerSettings.moneyBagMultiplier : income;
    }

    /// <summary>
    /// The sweep: the world x to the right edge, then back to the left, each over the given seconds,
    /// restarting forever. Made paused; it dies with the transform's object.
    /// </summary>
    public static TweenHandle BuildSweep(Transform t, float left, float right, float seconds, Ease ease)
    {
        var seq = t.GameObject.Runtime.Tweens.Sequence();
        seq.Pause();
        seq.Append(t.TweenMoveX(right, seconds).SetEase(ease))
            .Append(t.TweenMoveX(left, seconds).SetEase(ease))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(t);
        return seq;
    }

    /// <summary>At the bottom only the deepest items keep moving; the camera wakes the others as it passes.</summary>
    public static void StopAllSequences()
    {
        int n = itemList.Count;
        if (n <= MovingAtBottom) return;
        for (int i = 0; i <= n - MovingAtBottom - 1; i++)
        {
            var item = itemList[i];
            if (item == null) continue;
            item.StopSequence();
            item.GetComponent<ItemSleep>()?.StayPaused();
            if (item.myRigidbody is { } body) body.IsKinematic = true;
        }
    }

    public void ClearSequenceList()
    {
        foreach (var s in seqList) s.Kill();
        seqList.Clear();
        itemList.Clear();
    }

    public void PlayAllSequences()
    {
        foreach (var s in seqList) s.Play();
    }
}
