/*
 * Builds a runnable dive for the tests, without a level spawner. The DiveScene constructor
 * registers the haptics recorder and the game content as services, registers a scene whose build
 * callback creates the managers and the rig, then loads that scene and steps one frame. Tests
 * drive the hook through the forwarded controllers, advance time with the step methods and place
 * their own items or bombs. Disposing the scene disposes the runtime beneath it.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Dive;

/// <summary>Records what the haptics front asked the platform for.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public bool IsSupported { get; set; } = true;
    public List<HapticImpact> Played { get; } = new();
    public void Play(HapticImpact impact) => Played.Add(impact);
}

/// <summary>
/// The dive's parts built as the gameplay scene builds them (one scene build, so every field is set
/// before anything wakes), on the shipped content, with hand-placed items instead of a spawned level.
/// </summary>
internal sealed class DiveScene : IDisposable
{
    private const int BuildIndex = 7;
    public static readonly string[] Kinds = ["OldBoot", "TinCan"];

    /// <summary>
    /// The optional extra callback runs last inside the scene build, so it can add objects that
    /// wake together with the rest of the dive.
    /// </summary>
    public DiveScene(bool tutorialSeen = true, Action<Scene>? extra = null)
    {
        T = new GameTestRuntime();
        Haptics = new RecordingHaptics();
        T.Runtime.Services.Register<IHaptics>(Haptics);
        Content = GameContent.Load();
        Content.Initialize(T.Store);
        T.Runtime.Services.Register(Content);
        // Stored before the scene loads, so the first dive finds the tutorial already seen and
        // does not stop time at the bottom to show it.
        if (tutorialSeen) T.Store.SetInt("Tutorial", 1);

        T.Runtime.Scenes.Register(BuildIndex, "DiveTest", scene =>
        {
            System = scene.CreateObject("System").AddComponent<SystemManager>();
            var resources = scene.CreateObject("Resources").AddComponent<ResourceManager>();
            resources.itemKinds = Kinds;
            scene.CreateObject("Haptics").AddComponent<HapticManager>();
            Rig = DiveRig.Create(scene, Content, CameraRig.Create(scene, HookRig.Surface));
            extra?.Invoke(scene);
        });
        // Runs the build callback above, which is what fills System and Rig; until then both are
        // null despite their non-nullable types.
        T.Runtime.Scenes.LoadImmediate(BuildIndex);
        T.Step();
    }

    public GameTestRuntime T { get; }
    public RecordingHaptics Haptics { get; }
    public GameContent Content { get; }
    public SystemManager System { get; private set; } = null!;
    public DiveRig.Parts Rig { get; private set; } = null!;

    public HookMovementController Hook => Rig.Hook.Movement;
    public CollectItemController Collector => Rig.Hook.Collector;
    public PlayerMovementController Steering => Rig.Hook.Steering;
    public Transform HookTransform => Rig.Hook.Hook.Transform;
    public Scene Scene => T.Scene;
    public GameTime Time => T.Runtime.Time;

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float seconds) => T.StepSeconds(seconds);

    /// <summary>Drops the hook and runs until play has started.</summary>
    public void DiveToPlay()
    {
        // Play begins after the drop and the bottom wait. With tutorialSeen false, time stops at
        // the bottom until the continue button is tapped, so this wait suits scenes where the
        // tutorial counts as seen.
        Hook.Descend();
        T.StepUntil(() => Hook.CanCollectItem);
    }

    /// <summary>A catchable item as the spawner's templates make it: a still, trigger-bodied object with a hinge.</summary>
    public CollectableItem AddItem(Vector2 at, string kind = "OldBoot", float income = 10f, bool moneyBag = false)
    {
        var go = new Template(kind, root =>
        {
            var body = Body(root);
            var hinge = root.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(0, 0.35f);
            var item = root.AddComponent<CollectableItem>();
            item.myRigidbody = body;
            item.myHingeJoint = hinge;
            item.itemIncome = income;
            item.isMoneyBag = moneyBag;
            if (moneyBag) root.CreateChild("Glow").AddComponent<ParticleSystem>().Looping = true;
        }).Instantiate(Scene);
        // The template carries no position, so the item is moved after it is instantiated. It is
        // not added to ItemSpawner.itemList, unlike a bomb from AddBomb.
        go.Transform.Position = at;
        return go.GetComponent<CollectableItem>()!;
    }

    public Bomb AddBomb(Vector2 at)
    {
        var go = new Template("Bomb", root =>
        {
            var bomb = root.AddComponent<Bomb>();
            bomb.myRigidbody = Body(root);
            bomb.frame = root.CreateChild("Frame");
            root.AddComponent<ItemEffects>();
        }).Instantiate(Scene);
        go.Transform.Position = at;
        var b = go.GetComponent<Bomb>()!;
        // No spawner runs in this scene, so the bomb is entered by hand in the static list that a
        // spawner would fill.
        ItemSpawner.itemList.Add(b);
        return b;
    }

    /// <summary>
    /// Gives the root a body that neither falls nor gets pushed: no gravity, all constraints
    /// frozen, and a trigger circle that reports overlaps without blocking the hook.
    /// </summary>
    private static Rigidbody2D Body(GameObject root)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Constraints = BodyConstraints.FreezeAll;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = 0.4f;
        return body;
    }

    public bool Tap(string widget) => T.TryTap(widget);

    public void Dispose() => T.Dispose();
}
