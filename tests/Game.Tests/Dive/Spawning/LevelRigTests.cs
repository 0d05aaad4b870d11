/*
 * Checks the level that LevelRig.Create builds from the shipped GameContent: a first fill with
 * culling around the hook, refills that reuse scenery, and the templates behind items, bombs and
 * money bags. The content is initialized with the runtime's store before a rig is made from it;
 * the constructor does so for the shared fixture and Dives again for each runtime of its own. A
 * level is filled by ClearLevel, SpawnLevel and then OnStartLevel, in that order. The refill test
 * compares text descriptions of two whole shafts, made with the same seed.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Dive.Spawning;

public sealed class LevelRigTests : IDisposable
{
    private readonly ShaftFixture f = new(seed: 3);
    private readonly GameContent content = GameContent.Load();

    public LevelRigTests() => content.Initialize(f.T.Store);

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_rig_fills_a_first_level_from_the_shipped_content_and_culls_it_at_the_start()
    {
        var hook = f.T.Scene.CreateObject("Hook").Transform;
        var rig = LevelRig.Create(f.T.Scene, content, hook);
        f.T.Step();

        rig.Manager.ClearLevel();
        rig.Manager.SpawnLevel();
        PlayerActions.OnStartLevel.Invoke();

        Assert.Equal(content.Items.KindNames, rig.ItemTemplates.Select(t => t.Name));
        Assert.Equal(60, rig.Backgrounds.Transform.Children.Count(c => c.GameObject.GetComponent<BackgroundTile>() is not null));
        // One water per band: the rows past the last band keep the last band's.
        Assert.Equal(content.Items.DepthList.Count, rig.Backgrounds.itemSpawnerSettings.itemsList.Count);
        var items = ItemSpawner.itemList;
        // The range is loose because chance picks the filled rows and the densities come from
        // shipped content.
        Assert.InRange(items.Count, 12, 35);
        Assert.All(items, i => Assert.InRange(-i.Transform.Position.Y, 0, 59));
        // Only what is near the hook at the surface is live.
        Assert.All(items, i => Assert.Equal(i.Transform.Position.LengthSquared() < 200f, i.GameObject.ActiveSelf));
        // At least one item lies beyond the radius of about 14.1 units (the root of 200), so the
        // check above is not met by live items alone.
        Assert.Contains(items, i => !i.GameObject.ActiveSelf);
        // Band 0 runs to row 40: its kinds only above it.
        var band0 = content.Items.Kinds.Where(k => k.Band == 0).Select(k => k.Name).Append(SpawnTemplates.BombName).Append(SpawnTemplates.MoneyBagName).ToHashSet();
        // Bombs and money bags belong to no band, which is why their names are allowed beside band
        // 0's kinds.
        Assert.All(items.Where(i => -i.Transform.Position.Y <= 40), i => Assert.Contains(i.GameObject.TemplateName!, band0));
        Assert.Equal(2 * ShaftFixture.Edge, rig.StartArea.distance);
    }

    [Theory]
    // the depth of each dive in turn: deeper than the last needs more scenery than was kept, shallower leaves some over
    [InlineData(new[] { 40, 40 })]
    [InlineData(new[] { 20, 60, 30 })]
    public void A_refill_that_reuses_the_scenery_makes_the_shaft_a_fresh_fill_would(int[] depths)
    {
        // The shared fixture has to go before Dives makes runtimes of its own, as the level's
        // manager is one of a kind. The test class disposes it again at the end, so
        // ShaftFixture.Dispose must bear a second call.
        f.Dispose();
        var reused = Dives(depths, reuse: true);
        var fresh = Dives(depths, reuse: false);

        Assert.Equal(fresh.Shaft, reused.Shaft);
        // Scenery made for an earlier dive is placed again; items are made anew.
        Assert.True(reused.SceneryPlacedAgain > 0);
        // The count covers objects from before the last clear, so a single surviving item would
        // show up here.
        Assert.Equal(0, reused.ItemsKept);
    }

    // Each run on a runtime of its own with the same seed: the level's manager is one of a kind.
    private (List<string> Shaft, int SceneryPlacedAgain, int ItemsKept) Dives(int[] depths, bool reuse)
    {
        using var at = new ShaftFixture(seed: 3);
        content.Initialize(at.T.Store);
        var hook = at.T.Scene.CreateObject("Hook").Transform;
        var rig = LevelRig.Create(at.T.Scene, content, hook);
        // The &= can only switch reuse off. With reuse true each spawner keeps its own setting, so
        // one that makes its objects anew, as the item spawner does, is not forced to keep them.
        foreach (var spawner in rig.Manager.spawners) spawner.reuseObjects &= reuse;
        var earlier = new List<GameObject>();
        foreach (int rows in depths)
        {
            at.T.Step();
            // Noted before the clear, while the last dive's objects are still the spawners'
            // children. Scenery kept over several dives is added once per dive, so the counts
            // returned may exceed the number of distinct objects; the test relies only on zero or
            // above zero.
            foreach (var spawner in rig.Manager.spawners) earlier.AddRange(spawner.Transform.Children.Select(c => c.GameObject));
            rig.Manager.ClearLevel();
            // A table with one entry sets this dive's depth directly. It is initialized with the
            // store before the manager gets it, and the manager must have it before SpawnLevel.
            var depth = new StatDatabase { header = "Depth", type = StatTypes.Depth, stat = [rows], cost = [1], debugMode = true };
            depth.Initialize(at.T.Store);
            rig.Manager.depthStats = depth;
            rig.Manager.SpawnLevel();
            PlayerActions.OnStartLevel.Invoke();
        }
        at.T.Step();
        // Child order is part of the comparison, so reused scenery must stand in the same order as
        // fresh scenery.
        var shaft = rig.Manager.spawners.SelectMany(s => s.Transform.Children.Select(c => Describe(s, c.GameObject))).ToList();
        var live = earlier.Where(o => !o.IsDestroyed).ToList();
        // An object noted earlier that is active after the last fill was placed again; scenery
        // left over by a shallower dive is inactive and not counted.
        return (shaft, live.Count(o => o.ActiveInHierarchy), live.Count(o => o.GetComponent<Item>() is not null));
    }

    /// <summary>
    /// Puts what a player could tell apart about an object into one line. A missing component gives
    /// null, which Join writes as nothing, so scenery and items share one format.
    /// </summary>
    private static string Describe(Base_Spawner spawner, GameObject go)
    {
        var sprite = go.GetComponentInChildren<SpriteRenderer>();
        return string.Join(" ", spawner.GameObject.Name, go.Name, go.TemplateName, go.ActiveInHierarchy, go.Transform.Position, go.Transform.LocalScale,
            sprite?.Sprite?.Name, sprite?.Enabled, go.GetComponent<BackgroundTile>()?.blendFromAbove, go.GetComponent<DepthText>()?.text,
            go.GetComponent<CollectableItem>()?.itemIncome, go.Transform.ChildCount);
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
        Assert.False(item.myHingeJoint!.Enabled || item.myHingeJoint.IsConnected);
        Assert.False(item.collectParticle!.IsPlaying);
        Assert.NotNull(go.GetComponent<ItemSleep>());
        // The sprite sits two levels below the root, the same nesting as the Visual and Sprite
        // children in the layer test.
        Assert.Same(DiveArt.Item(kind.Name), go.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);

        var bag = SpawnTemplates.MoneyBag().Instantiate(f.T.Scene).GetComponent<CollectableItem>()!;
        f.T.Step();
        Assert.True(bag.IsMoneyBag);
        Assert.NotNull(bag.collectParticle);
        Assert.Same(bag.collectParticle, bag.GameObject.GetComponentInChildren<ParticleSystem>());

        var bomb = SpawnTemplates.Bomb().Instantiate(f.T.Scene).GetComponent<Bomb>()!;
        f.T.Step();
        bomb.Explode();
        // Explode hides the frame and starts the effect but leaves the bomb's own object active,
        // so an active bomb may already have gone off.
        Assert.False(bomb.frame!.ActiveSelf);
        Assert.True(bomb.explodeVFX!.IsPlaying);
        Assert.True(bomb.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_item_template_draws_on_the_item_layer()
    {
        var templates = content.Items.Kinds.Select(SpawnTemplates.Kind).Append(SpawnTemplates.Bomb()).Append(SpawnTemplates.MoneyBag()).ToList();
        // A sprite left on its default layer. Without this one an empty result could also mean
        // that the fixer looked at nothing.
        var wrong = new Template("Wrong", root => root.CreateChild("Visual").CreateChild("Sprite").AddComponent<SpriteRenderer>());
        var fixer = f.T.Scene.CreateObject("Fixer").AddComponent(new ItemLayerFixer { itemsToFix = [.. templates, wrong] });

        var needFix = fixer.Fix();

        Assert.Equal([wrong], needFix);
    }
}
