/*
 * Asks the physics world which collider covers a point or lies within a circle, and checks that
 * the answer keeps up as shapes are added, switched off or resized. Row builds a fresh layout for
 * the two tests that need many shapes; the others make a single body. Expected answers come
 * straight from the geometry, so moving or resizing anything in Row means working out the probe
 * points again.
 */
using System.Numerics;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A row of shapes along x: a circle at 0, a box turned 45 degrees at 5, a capsule at 10,
    /// an L-shaped polygon at 15 (concave), a scaled child box under a body at 20, a trigger at 25.
    /// </summary>
    private static TestRuntime Row()
    {
        var t = new TestRuntime();
        t.Body("circle", new Vector2(0, 0), Rig.None, radius: 1);

        var diamond = t.Scene.CreateObject("diamond");
        diamond.Transform.Position = new Vector2(5, 0);
        diamond.Transform.Rotation = 45;
        diamond.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);

        var capsule = t.Scene.CreateObject("capsule");
        capsule.Transform.Position = new Vector2(10, 0);
        // Width 1 gives round ends of radius 0.5, centred at y 1.5 and -1.5. The probe (10.45,
        // 1.9) is about 0.6 from the upper centre, so it misses.
        capsule.AddComponent<CapsuleCollider2D>().Size = new Vector2(1, 4);

        var ell = t.Scene.CreateObject("ell");
        ell.Transform.Position = new Vector2(15, 0);
        ell.AddComponent<PolygonCollider2D>().Points = new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        ell.GetComponent<Collider2D>()!.Layer = 4;

        var body = t.Scene.CreateObject("body");
        body.Transform.Position = new Vector2(20, 0);
        body.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var child = body.CreateChild("child");
        child.Transform.LocalScale = new Vector2(2, 1);
        var box = child.AddComponent<BoxCollider2D>();
        // The x scale of 2 stretches offset and size alike: the box runs from 20 + (0.5 - 0.5) * 2
        // = 20 to 20 + (0.5 + 0.5) * 2 = 22.
        box.Offset = new Vector2(0.5f, 0);

        t.Body("trigger", new Vector2(25, 0), Rig.None, trigger: true);
        return t;
    }

    [Theory]
    [InlineData(0.9f, 0f, "circle")]
    [InlineData(0.8f, 0.8f, null)]
    [InlineData(5f, 1.35f, "diamond")]     // the tip of the turned box reaches sqrt(2) up
    [InlineData(5.9f, 0.9f, null)]         // where an unturned box would have its corner
    [InlineData(10f, 1.9f, "capsule")]
    [InlineData(10.45f, 1.9f, null)]       // outside the round end
    [InlineData(15.5f, 1.5f, "ell")]
    [InlineData(16.5f, 1.5f, null)]        // in the notch of the L
    [InlineData(21.9f, 0f, "child")]       // offset 0.5 and size 1, both scaled by 2
    [InlineData(22.1f, 0f, null)]
    [InlineData(25f, 0f, "trigger")]
    public void Overlap_point_finds_the_shape_that_holds_it(float x, float y, string? expected)
    {
        using var t = Row();
        t.Step();
        Assert.Equal(expected, t.Runtime.Physics.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Overlap_circle_fills_a_list_in_id_order_and_honours_layers_and_triggers()
    {
        using var t = Row();
        var physics = t.Runtime.Physics;
        var found = new List<Collider2D>();
        // Reaches x 11.5 to 13.5, between the capsule's side at 10.5 and the L's edge at 15.
        Assert.Equal(0, physics.OverlapCircle(new Vector2(12.5f, 0), 1f, found));

        // The L's edge is 2.5 away, just within 2.6. The same list is passed again below and must
        // then hold the capsule alone, so a query replaces the old contents.
        physics.OverlapCircle(new Vector2(12.5f, 0), 2.6f, found);
        Assert.Equal(new[] { "capsule", "ell" }, found.Select(c => c.Name));

        physics.OverlapCircle(new Vector2(12.5f, 0), 2.6f, found, layerMask: ~(1 << 4));
        Assert.Equal(new[] { "capsule" }, found.Select(c => c.Name));

        Assert.NotNull(physics.OverlapCircle(new Vector2(25, 0), 0.1f));
        // The same circle found the trigger one line earlier, so only this switch can turn the
        // answer to null.
        physics.QueriesHitTriggers = false;
        Assert.Null(physics.OverlapCircle(new Vector2(25, 0), 0.1f));
    }

    [Fact]
    public void Queries_see_colliders_added_and_removed_this_frame()
    {
        using var t = new TestRuntime();
        t.Step();
        var go = t.Body("new", new Vector2(3, 3), Rig.Kinematic);
        Assert.NotNull(t.Runtime.Physics.OverlapPoint(new Vector2(3, 3)));
        // No step runs between these calls: the query itself has to notice the change.
        go.SetActive(false);
        Assert.Null(t.Runtime.Physics.OverlapPoint(new Vector2(3, 3)));
    }

    [Fact]
    public void Changing_a_shape_at_run_time_rebuilds_it()
    {
        using var t = new TestRuntime();
        var c = t.Body("grow", Vector2.Zero, Rig.Kinematic).GetComponent<CircleCollider2D>()!;
        t.Step();
        Assert.Null(t.Runtime.Physics.OverlapPoint(new Vector2(1.5f, 0)));
        // The new radius must count at once, without a step.
        c.Radius = 2;
        Assert.Same(c, t.Runtime.Physics.OverlapPoint(new Vector2(1.5f, 0)));
        // World radius becomes 2 * 0.5 = 1, which leaves 1.5 outside and makes the bounds 2 wide.
        c.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        t.Step();
        Assert.Null(t.Runtime.Physics.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Equal(2f, c.Bounds.Width, 0.01f);
    }
}
