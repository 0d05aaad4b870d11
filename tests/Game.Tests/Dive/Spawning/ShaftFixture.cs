/*
 * Builds the small world that the spawner tests run in and offers helpers to read the result. The
 * constructor sets up runtime, camera and edge reader, in that order, since each needs the one
 * before. ItemSpawner then combines the template factories into a spawner, and after spawning, the
 * static helpers split its direct children into band markers and everything else by name prefix.
 * The owner must dispose the fixture, which disposes the runtime.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Dive.Spawning;

/// <summary>
/// A seeded runtime with the gameplay camera (size 7.5 on the 1080x1920 screen: edges at ±4.21875)
/// handed to the screen-edge reader, and small templates whose names tell kind from kind.
/// </summary>
internal sealed class ShaftFixture : IDisposable
{
    /// <summary>
    /// Half the view height times the aspect: 7.5 * 1080 / 1920 = 4.21875. Floats hold this
    /// exactly, so tests may compare positions without a tolerance.
    /// </summary>
    public const float Edge = 4.21875f;

    public ShaftFixture(int seed = 1)
    {
        T = new GameTestRuntime(seed);
        var cameraObject = T.Scene.CreateObject("Main Camera");
        Camera = cameraObject.AddComponent(new Camera { OrthographicSize = 7.5f });
        cameraObject.AddComponent(new ScreenWidthControllerHelper { mainCamera = Camera });
    }

    public GameTestRuntime T { get; }
    public Camera Camera { get; }
    public Runtime Runtime => T.Runtime;

    public void Dispose() => T.Dispose();

    /// <summary>Kinds "K0", "K1", ... with a kinematic body and a sprite, like the real ones.</summary>
    public static List<Template> Kinds(int count) =>
        Enumerable.Range(0, count).Select(i => Collectable("K" + i, moneyBag: false)).ToList();

    /// <summary>
    /// The body is created by Body and also stored in the item's own field, because the item works
    /// through that reference. The sprite sits two levels down, under Visual and Sprite, not on the
    /// root.
    /// </summary>
    public static Template Collectable(string name, bool moneyBag) => new(name, root =>
    {
        var item = root.AddComponent<CollectableItem>();
        item.isMoneyBag = moneyBag;
        item.myRigidbody = Body(root);
        root.CreateChild("Visual").CreateChild("Sprite").AddComponent<SpriteRenderer>().Sprite = Dot;
        root.AddComponent<ItemSleep>();
    });

    public static Template BombTemplate() => new("Bomb", root =>
    {
        var bomb = root.AddComponent<Bomb>();
        bomb.myRigidbody = Body(root);
        root.AddComponent<ItemSleep>();
    });

    /// <summary>
    /// Kinematic with no gravity, so physics does not make a spawned item fall and its row can
    /// still be read from its position.
    /// </summary>
    private static Rigidbody2D Body(GameObject root)
    {
        var body = root.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic, GravityScale = 0 });
        root.AddComponent(new CircleCollider2D { Radius = 0.4f, IsTrigger = true });
        return body;
    }

    /// <summary>
    /// Draws nothing. Its side of 0.8 equals the diameter of the 0.4 collider.
    /// </summary>
    private static readonly Sprite Dot = new DelegateSprite("Dot", new Vector2(0.8f, 0.8f), static (_, _, _) => { });

    /// <summary>An item spawner with only regular kinds unless told otherwise.</summary>
    public ItemSpawner ItemSpawner(List<Template> kinds, float density, float maxEmptyArea = -1, List<int>? depthList = null,
        float bombDensity = 0, float moneybagDensity = 0, float speed = 2f)
    {
        return T.Scene.CreateObject("ItemSpawner").AddComponent(new ItemSpawner
        {
            itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = density, maxEmptyArea = maxEmptyArea, itemsList = kinds },
            depthDatabase = new DepthDatabase { depthList = depthList ?? [] },
            bombList = [BombTemplate()],
            bombDensity = bombDensity,
            moneyBagList = [Collectable("MoneyBag", moneyBag: true)],
            moneybagDensity = moneybagDensity,
            minItemMoveSpeed = speed,
            maxItemMoveSpeed = speed,
        });
    }

    /// <summary>The spawned children that are not band markers.</summary>
    public static List<GameObject> Spawned(Component spawner) =>
        spawner.Transform.Children.Select(c => c.GameObject).Where(g => !g.Name.StartsWith("DepthListIndex", StringComparison.Ordinal)).ToList();

    public static List<string> Markers(Component spawner) =>
        spawner.Transform.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("DepthListIndex", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Meant for objects placed on whole rows. Round sends halves to the even number, so 6.5 gives
    /// 6 but 7.5 gives 8; for objects at half rows, take off the half first.
    /// </summary>
    public static int Row(GameObject go) => (int)MathF.Round(-go.Transform.Position.Y);
}
