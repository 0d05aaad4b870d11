using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;

/// <summary>
/// The templates the spawners copy, built in code: one per catchable kind, the bomb, the money bag and
/// the scenery. Item templates keep their sprite on the first child of the first child ("Visual/Sprite"),
/// where the layer check of <see cref="ItemLayerFixer"/> looks. Their particle effects come with
/// <see cref="ItemEffects"/> on their first live frame.
/// </summary>
public static class SpawnTemplates
{
    public const string BombName = "Bomb";
    public const string MoneyBagName = "MoneyBag";
    /// <summary>Items are about 0.8 units across; the hook's trigger and the camera's area meet this circle.</summary>
    public const float ItemRadius = 0.4f;
    /// <summary>Where a caught item hangs from, in its own space: just under its top.</summary>
    public static readonly Vector2 HingeAnchor = new(0, 0.32f);

    public static Template Kind(ItemKindContent kind) =>
        Collectable(kind.Name, ItemSprite(kind.Name), kind.ItemRewardValue, kind.GemReward, false, kind.Band);

    /// <summary>Worth the income of its row times the money bag factor; it has no catch counter.</summary>
    public static Template MoneyBag() => Collectable(MoneyBagName, DiveArt.MoneyBag, 0, 0, true, 0);

    public static Template Bomb() => new(BombName, root =>
    {
        var bomb = root.AddComponent<Bomb>();
        bomb.collectAudio = Sounds.Bomb;
        bomb.myRigidbody = Body(root);
        bomb.frame = Visual(root, DiveArt.Bomb);
        root.AddComponent<ItemSleep>();
        root.AddComponent<ItemEffects>();
    });

    /// <summary>
    /// One row tile per depth band, shallowest first: one unit square, stretched to the screen by the
    /// spawner. The rows past the last band keep its water, so the band art beyond the content's bands waits
    /// for a band of its own.
    /// </summary>
    public static List<Template> Backgrounds(int bands) =>
        Enumerable.Range(0, Math.Max(1, bands)).Select(band => new Template("Background" + band, root =>
        {
            var tile = root.AddComponent<BackgroundTile>();
            tile.water = DiveArt.Background(band);
            tile.blend = DiveArt.BandTransition(band);
            tile.leftWall = DiveArt.RockWall(band, rightWall: false);
            tile.rightWall = DiveArt.RockWall(band, rightWall: true);
            tile.SortingLayer = SortingLayers.Background;
        })).ToList();

    /// <summary>The depth label: its text holds "#" for the row.</summary>
    public static Template DepthText() => new("DepthText", root =>
    {
        var text = root.AddComponent<DepthText>();
        text.text = "#";
        text.SortingLayer = SortingLayers.Default;
        text.OrderInLayer = 1;
    });

    /// <summary>Wall growth; with <paramref name="bands"/> each piece takes the look of its row's band.</summary>
    public static List<Template> BrushWoods(DepthDatabase? bands = null) =>
        Enumerable.Range(0, DiveArt.BrushwoodVariants).Select(v => new Template("BrushWood" + v, root =>
        {
            var sprite = root.AddComponent<SpriteRenderer>();
            sprite.Sprite = DiveArt.Brushwood(v);
            sprite.SortingLayer = SortingLayers.Default;
            var growth = root.AddComponent<WallGrowth>();
            growth.spriteRenderer = sprite;
            growth.leftWall = DiveArt.Brushwood(v, rightWall: false);
            growth.rightWall = DiveArt.Brushwood(v, rightWall: true);
            if (bands is null) return;
            growth.depthDatabase = bands;
            growth.leftWallByBand = BandLooks(band => DiveArt.Brushwood(v, rightWall: false, band));
            growth.rightWallByBand = BandLooks(band => DiveArt.Brushwood(v, rightWall: true, band));
        })).ToList();

    /// <summary>Drifting water; with <paramref name="bands"/> each piece takes the look of its row's band.</summary>
    public static List<Template> Waves(DepthDatabase? bands = null) =>
        Enumerable.Range(0, DiveArt.WaveVariants).Select(v => new Template("Wave" + v, root =>
        {
            var sprite = root.AddComponent<SpriteRenderer>();
            sprite.Sprite = DiveArt.Wave(v);
            sprite.SortingLayer = SortingLayers.Background;
            sprite.OrderInLayer = 1;
            if (bands is null) return;
            root.AddComponent(new BandLook { spriteRenderer = sprite, depthDatabase = bands, looks = BandLooks(band => DiveArt.Wave(v, band)) });
        })).ToList();

    private static Sprite[] BandLooks(Func<int, Sprite> look) => Enumerable.Range(0, DiveArt.BandCount).Select(look).ToArray();

    private static Template Collectable(string name, Sprite look, int rewardValue, int gemReward, bool isMoneyBag, int band) => new(name, root =>
    {
        var item = root.AddComponent<CollectableItem>();
        // Not read by the game; tells the band when the shaft is inspected.
        item.itemDeepInfo = band;
        item.myRigidbody = Body(root);
        item.itemRewardValue = rewardValue;
        item.gemReward = gemReward;
        item.isMoneyBag = isMoneyBag;
        // Unconnected and off until the hook catches the item.
        var hinge = root.AddComponent<HingeJoint2D>();
        hinge.Anchor = HingeAnchor;
        hinge.Enabled = false;
        item.myHingeJoint = hinge;
        item.visual = Visual(root, look).Transform;
        item.collectAudio = Sounds.Catch;
        root.AddComponent<ItemSleep>();
        root.AddComponent<ItemEffects>();
    });

    // Moved by its sweep, not by the solver, until it is caught; a trigger, so it only reports contacts.
    private static Rigidbody2D Body(GameObject root)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0f;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = ItemRadius;
        circle.IsTrigger = true;
        return body;
    }

    private static GameObject Visual(GameObject root, Sprite look)
    {
        var visual = root.CreateChild("Visual");
        var sprite = visual.CreateChild("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = look;
        sprite.SortingLayer = ItemLayerFixer.ItemLayer;
        return visual;
    }

    private static Sprite ItemSprite(string kindName) =>
        DiveArt.TryGetItem(kindName, out var sprite) ? sprite : Placeholder;

    // A kind added in content before its art: a plain disc, still readable as "something to catch".
    private static readonly Sprite Placeholder = new DelegateSprite("ItemPlaceholder", new Vector2(0.8f, 0.8f),
        static (g, r, tint) => g.FillCircle(r.Center, MathF.Min(r.Width, r.Height) / 2, Palette.Coin * tint));
}
