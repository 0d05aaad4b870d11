using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// The shaft's part of the gameplay scene: the level manager with its four spawners, the item culling
/// and the start area, built from the content files.
/// </summary>
public static class LevelRig
{
    public sealed record Parts(
        LevelSpawnerManager Manager,
        ItemSpawner Items,
        BackgroundSpawner Backgrounds,
        BrushWoodSpawner BrushWood,
        WaveSpawner Waves,
        ObjectDisablerController Disabler,
        StartAreaReposition StartArea)
    {
        /// <summary>The catchable kinds' templates, shallowest first; their names are the catch counters' names.</summary>
        public IReadOnlyList<Template> ItemTemplates => Items.itemSpawnerSettings.itemsList;
    }

    /// <summary>
    /// Builds the level objects. Build it after the camera has handed itself to
    /// <see cref="ScreenWidthController"/> and before the hook; <paramref name="hook"/> may come later
    /// through <see cref="ObjectDisablerController.hookTransform"/> (nothing is culled until then).
    /// </summary>
    public static Parts Create(Scene scene, GameContent content, Transform? hook = null)
    {
        var spawners = content.Spawners;
        var itemsContent = content.Items;
        var bands = itemsContent.CreateDepthDatabase();

        var root = scene.CreateObject("LevelSpawnerManager");
        var items = root.CreateChild("ItemSpawner").AddComponent(new ItemSpawner
        {
            itemSpawnerSettings = spawners.Items.CreateSettings(itemsContent.Kinds.Select(SpawnTemplates.Kind)),
            depthDatabase = bands,
            bombList = [SpawnTemplates.Bomb()],
            bombDensity = spawners.Items.BombDensity,
            moneyBagList = [SpawnTemplates.MoneyBag()],
            moneybagDensity = spawners.Items.MoneybagDensity,
            minItemMoveSpeed = spawners.Items.MinItemMoveSpeed,
            maxItemMoveSpeed = spawners.Items.MaxItemMoveSpeed,
            itemMoveEase = spawners.Items.ItemMoveEase,
        });
        var backgrounds = root.CreateChild("BackgroundSpawner").AddComponent(new BackgroundSpawner
        {
            itemSpawnerSettings = spawners.Backgrounds.CreateSettings(SpawnTemplates.Backgrounds(bands.depthList.Count)),
            depthDatabase = bands,
            depthTextPrefab = SpawnTemplates.DepthText(),
            reuseObjects = true,
        });
        var brushWood = root.CreateChild("BrushWoodSpawner").AddComponent(new BrushWoodSpawner
        {
            itemSpawnerSettings = spawners.BrushWood.CreateSettings(SpawnTemplates.BrushWoods(bands)),
            reuseObjects = true,
        });
        var waves = root.CreateChild("WaveSpawner").AddComponent(new WaveSpawner
        {
            itemSpawnerSettings = spawners.Waves.CreateSettings(SpawnTemplates.Waves(bands)),
            reuseObjects = true,
        });
        var manager = root.AddComponent(new LevelSpawnerManager
        {
            depthStats = content.StatDatabases.Length > 0 ? content.GetStat(StatTypes.Depth) : null,
            spawners = [items, backgrounds, brushWood, waves],
        });

        var disabler = scene.CreateObject("ObjectDisablerController").AddComponent(new ObjectDisablerController { hookTransform = hook });
        var startArea = BuildStartArea(scene);
        return new Parts(manager, items, backgrounds, brushWood, waves, disabler, startArea);
    }

    // The sky over the surface line and growth at the water line on both walls, fitted to the screen at start.
    private static StartAreaReposition BuildStartArea(Scene scene)
    {
        var area = scene.CreateObject("StartArea");
        var sky = Tile(area, "Sky", DiveArt.Sky, new Vector2(0, 5f), 10f, SortingLayers.Background, -1);
        var surface = Tile(area, "Surface", DiveArt.SurfaceWater, new Vector2(0, -0.5f), 1f, SortingLayers.Background, 2);
        var left = Growth(area, "BrushWoodLeft", new Vector2(-1, -0.6f), 0);
        var right = Growth(area, "BrushWoodRight", new Vector2(1, -0.9f), 2);
        return area.AddComponent(new StartAreaReposition
        {
            backgroundList = [sky, surface],
            brushWoodList = [left, right],
        });
    }

    private static GameObject Tile(GameObject parent, string name, Sprite sprite, Vector2 center, float height, string layer, int order)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = center;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(1, height);
        r.SortingLayer = layer;
        r.OrderInLayer = order;
        return go;
    }

    private static GameObject Growth(GameObject parent, string name, Vector2 at, int variant)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = DiveArt.Brushwood(variant);
        r.SortingLayer = SortingLayers.Default;
        go.AddComponent(new WallGrowth
        {
            spriteRenderer = r,
            leftWall = DiveArt.Brushwood(variant, rightWall: false),
            rightWall = DiveArt.Brushwood(variant, rightWall: true),
        });
        return go;
    }
}
