/*
 * Checks the level rig and the spawn templates against the shipped game content. The constructor
 * initialises that content with the fixture's store before a test uses it. One test builds the
 * whole rig, spawns a first level and raises the start event; the others instantiate single
 * templates and inspect the parts that catching, culling and the camera rely on, or run the layer
 * fixer over the templates.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Dive.Spawning;

public sealed class LevelRigTests : IDisposable
{
    /// <summary>
    /// The number and places of items are random, so a fixed seed keeps the filled level the same
    /// from run to run.
    /// </summary>
    private readonly ShaftFixture f = new(seed: 3);
    private readonly GameContent content = GameContent.Load();

    public LevelRigTests() => content.Initialize(f.T.Store);

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_rig_fills_a_first_level_from_the_shipped_content_and_culls_it_at_the_start()
    {
        var hook = f.T.Scene.CreateObject("Hook").Transform;
        var rig = LevelRig.Create(f.T.Scene, content, hook);
        // One frame lets the rig's components wake before the manager is used.
        f.T.Step();

        rig.Manager.ClearLevel();
        rig.Manager.SpawnLevel();
        // Raised after the level is spawned, because culling at the start acts on the items that
        // exist by then.
        PlayerActions.OnStartLevel.Invoke();

        Assert.Equal(content.Items.KindNames, rig.ItemTemplates.Select(t => t.Name));
        // One tile for each row of the first level: a depth of 40 plus the twenty extra rows.
        Assert.Equal(60, rig.Backgrounds.Transform.Children.Count(c => c.GameObject.GetComponent<BackgroundTile>() is not null));
        // One water per band: the rows past the last band keep the last band's.
        Assert.Equal(content.Items.DepthList.Count, rig.Backgrounds.itemSpawnerSettings.itemsList.Count);
        var items = ItemSpawner.itemList;
        Assert.InRange(items.Count, 12, 35);
        Assert.All(items, i => Assert.InRange(-i.Transform.Position.Y, 0, 59));
        // Only what is near the hook at the surface is live.
        Assert.All(items, i => Assert.Equal(i.Transform.Position.LengthSquared() < 200f, i.GameObject.ActiveSelf));
        // Guards the check above from passing on a level where nothing was culled.
        Assert.Contains(items, i => !i.GameObject.ActiveSelf);
        // Band 0 runs to row 40: its kinds only above it.
        var band0 = content.Items.Kinds.Where(k => k.Band == 0).Select(k => k.Name).Append(SpawnTemplates.BombName).Append(SpawnTemplates.MoneyBagName).ToHashSet();
        // Row 40 still belongs to band 0. Bombs and money bags are allowed in any band, so their
        // names were added to the set.
        Assert.All(items.Where(i => -i.Transform.Position.Y <= 40), i => Assert.Contains(i.GameObject.TemplateName!, band0));
        Assert.Equal(2 * ShaftFixture.Edge, rig.StartArea.distance);
    }

    [Fact]
    public void Item_templates_carry_what_catching_culling_and_the_camera_need()
    {
        var kind = content.Items.Kinds[^1];
        var go = SpawnTemplates.Kind(kind).Instantiate(f.T.Scene);
        f.T.Step();

        var item = go.GetComponent<CollectableItem>()!;
        Assert.Equal((kind.ItemRewardValue, kind.GemReward, false), (item.itemRewardValue, item.gemReward, item.isMoneyBag));
        Assert.Same(go.GetComponent<Rigidbody2D>(), item.myRigidbody);
        Assert.Equal((BodyType.Kinematic, 0f), (item.myRigidbody!.BodyType, item.myRigidbody.GravityScale));
        var circle = go.GetComponent<CircleCollider2D>()!;
        Assert.Equal((SpawnTemplates.ItemRadius, true), (circle.Radius, circle.IsTrigger));
        // The hinge is present but idle until a catch; neither being enabled nor being connected
        // is allowed on a fresh item.
        Assert.False(item.myHingeJoint!.Enabled || item.myHingeJoint.IsConnected);
        Assert.False(item.collectParticle!.IsPlaying);
        Assert.NotNull(go.GetComponent<ItemSleep>());
        // The sprite sits two levels below the root, so a change to the template's child structure
        // also breaks this lookup.
        Assert.Same(DiveArt.Item(kind.Name), go.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);

        var bag = SpawnTemplates.MoneyBag().Instantiate(f.T.Scene).GetComponent<CollectableItem>()!;
        f.T.Step();
        Assert.True(bag.IsMoneyBag);
        Assert.NotNull(bag.collectParticle);
        Assert.Same(bag.collectParticle, bag.GameObject.GetComponentInChildren<ParticleSystem>());

        var bomb = SpawnTemplates.Bomb().Instantiate(f.T.Scene).GetComponent<Bomb>()!;
        f.T.Step();
        bomb.Explode();
        // Exploding hides the frame but keeps the bomb's own object active; deactivating the root
        // would take the explosion effect down with it.
        Assert.False(bomb.frame!.ActiveSelf);
        Assert.True(bomb.explodeVFX!.IsPlaying);
        Assert.True(bomb.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_item_template_draws_on_the_item_layer()
    {
        var templates = content.Items.Kinds.Select(SpawnTemplates.Kind).Append(SpawnTemplates.Bomb()).Append(SpawnTemplates.MoneyBag()).ToList();
        // A sprite left on its default layer, as a counterexample: without it an empty result
        // could also mean that the fixer finds nothing at all.
        var wrong = new Template("Wrong", root => root.CreateChild("Visual").CreateChild("Sprite").AddComponent<SpriteRenderer>());
        var fixer = f.T.Scene.CreateObject("Fixer").AddComponent(new ItemLayerFixer { itemsToFix = [.. templates, wrong] });

        var needFix = fixer.Fix();

        // Fix returns the templates that were on the wrong layer, so a single entry means that all
        // the shipped ones were right.
        Assert.Equal([wrong], needFix);
    }
}
