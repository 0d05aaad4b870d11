/*
 * Checks the trigger contact search from the inside, against answers worked out independently.
 * ShapeOverlap.Test is compared with the library's overlap test on random shape pairs and then
 * measured for heap allocation. The sets the engine keeps in Collider2D.Touching are compared
 * after each step with a search over pairs of fixtures, and the last two tests cover layer
 * filtering and event order through a hook and its ContactLog. The random sources have fixed
 * seeds, so a failing case or step number comes up again on the next run.
 */
using System.Numerics;
using DeepHaul.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace DeepHaul.Engine.Tests.Physics;

/// <summary>The trigger half on its own terms: its narrow test against the library's, its grid against a full search.</summary>
public class TriggerContactsTests
{
    [Fact]
    public void Narrow_test_gives_the_library_answer_for_circles_boxes_and_polygons_near_and_far()
    {
        var random = new Random(7);
        // Each factory draws from the shared random when called, so adding or reordering a draw
        // changes the cases after it. Circles sit off their body's origin by up to 1 per axis,
        // which makes rotation matter for them too. CreateRectangle takes half-extents, so sides
        // run from 0.4 to 2.4, and the last factory gives 5 to 7 corners.
        var shapes = new Func<Shape>[]
        {
            () => new CircleShape(0.2f + (float)random.NextDouble(), 1f) { Position = new(Jitter(random), Jitter(random)) },
            () => new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.2f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble()), 1f),
            () => new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateCircle(0.3f + (float)random.NextDouble(), 5 + random.Next(3)), 1f),
        };
        int overlapping = 0, apart = 0;
        for (int i = 0; i < 20_000; i++)
        {
            var a = shapes[random.Next(shapes.Length)]();
            var b = shapes[random.Next(shapes.Length)]();
            // Origins stay within 3 of zero on each axis, so that both overlaps and misses turn up
            // often; angles reach 7 radians, a little past a full turn.
            var xa = new ATransform(new(Jitter(random) * 3, Jitter(random) * 3), (float)random.NextDouble() * 7);
            var xb = new ATransform(new(Jitter(random) * 3, Jitter(random) * 3), (float)random.NextDouble() * 7);
            bool library = Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
            bool ours = ShapeOverlap.Test(a, xa, b, xb);
            if (library != ours)
            {
                // Only a hair's breadth from touching may the two tolerances disagree.
                float gap = Gap(a, xa, b, xb);
                Assert.True(MathF.Abs(gap) < 1e-4f, $"case {i}: library {library}, ours {ours}, gap {gap}");
            }
            if (library) overlapping++;
            else apart++;
        }
        // Both answers were well represented.
        Assert.True(overlapping > 2_000 && apart > 2_000, $"{overlapping} overlapping, {apart} apart");
    }

    /// <summary>
    /// Maps 0..1 onto -1..1, so a draw of 0.25 gives -0.5; callers scale the result to the range
    /// they need.
    /// </summary>
    private static float Jitter(Random r) => (float)(r.NextDouble() * 2 - 1);

    /// <summary>
    /// Distance between the two shapes by the library's own solver. UseRadii takes the radii off,
    /// so a circle is measured from its rim and not from its centre.
    /// </summary>
    private static float Gap(Shape a, ATransform xa, Shape b, ATransform xb)
    {
        var input = new DistanceInput { ProxyA = new DistanceProxy(a, 0), ProxyB = new DistanceProxy(b, 0), TransformA = xa, TransformB = xb, UseRadii = true };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance;
    }

    [Fact]
    public void Narrow_test_allocates_nothing()
    {
        var a = new CircleShape(0.5f, 1f);
        var b = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(1, 1), 1f);
        var xa = new ATransform(new(0.3f, 0.2f), 0.4f);
        var xb = new ATransform(new(1.2f, 0.1f), 1.1f);
        bool hit = false;
        // Warm-up, so that one-time costs such as compiling the method fall before the first
        // reading. The two calls cover circle against polygon and polygon against polygon, and the
        // non-short-circuit | runs the second even when the first hits.
        for (int i = 0; i < 100; i++) hit |= ShapeOverlap.Test(a, xa, b, xb) | ShapeOverlap.Test(b, xb, b, xa);
        // The counter is per thread, so tests running in parallel on other threads don't disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++) hit |= ShapeOverlap.Test(a, xa, b, xb) | ShapeOverlap.Test(b, xb, b, xa);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(hit);
    }

    // A crowd of triggers and solids of every size, from a speck to one wider than the grid keeps in
    // cells, wandering over cell borders: after every step the touching pairs are exactly those a
    // search of every pair with the library's test finds.
    [Fact]
    public void Grid_finds_exactly_the_pairs_a_full_search_finds()
    {
        using var t = new TestRuntime();
        var random = new Random(3);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 40; i++)
        {
            var go = t.Scene.CreateObject("c" + i);
            go.Transform.Position = new Vector2(Jitter(random) * 12, Jitter(random) * 12);
            var rb = go.AddComponent<Rigidbody2D>();
            // Kinematic bodies are not moved by gravity or pushed by the solver, so the poses come
            // from the loop below alone.
            rb.BodyType = BodyType.Kinematic;
            Collider2D c = (i % 3) switch
            {
                0 => go.AddComponent<CircleCollider2D>(),
                1 => go.AddComponent<BoxCollider2D>(),
                _ => go.AddComponent<CapsuleCollider2D>(),
            };
            switch (c)
            {
                case CircleCollider2D circle: circle.Radius = 0.05f + (float)random.NextDouble() * 2; break;
                // Index 1 is the one oversized collider; it must stay a box, which holds because 1
                // % 3 picks the box case above.
                case BoxCollider2D box: box.Size = i == 1 ? new Vector2(80, 30) : new Vector2(0.1f + (float)random.NextDouble() * 4, 0.1f + (float)random.NextDouble() * 4); break;
                case CapsuleCollider2D capsule: capsule.Size = new Vector2(0.5f, 0.6f + (float)random.NextDouble() * 3); break;
            }
            // Every fourth collider is solid and every fifth is on layer 2, so the crowd holds
            // solid pairs and ignored pairs, which must stay out of Touching even when they
            // overlap.
            c.IsTrigger = i % 4 != 0;
            c.Layer = i % 5 == 0 ? 2 : 0;
            colliders.Add(c);
        }
        t.Runtime.Physics.IgnoreLayerCollision(0, 2);
        for (int step = 0; step < 120; step++)
        {
            foreach (var c in colliders)
            {
                c.Transform.Position += new Vector2(Jitter(random), Jitter(random)) * 0.6f;
                c.Transform.Rotation += Jitter(random) * 20;
            }
            t.Step();
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var (a, b) = (colliders[i], colliders[j]);
                    // The full rule for a touching pair: at least one trigger, layers that are not
                    // ignored, and a real overlap of shapes.
                    bool expected = (a.IsTrigger || b.IsTrigger) && !t.Runtime.Physics.GetIgnoreLayerCollision(a.Layer, b.Layer) && LibraryOverlap(a, b);
                    Assert.True(expected == a.Touching.Contains(b), $"step {step}: {a.Name} and {b.Name} expected {expected}");
                    // Touching must be symmetric: if a lists b, b lists a.
                    Assert.Equal(a.Touching.Contains(b), b.Touching.Contains(a));
                }
        }
    }

    /// <summary>
    /// Call this after a step: it needs each collider's Proxy and reads the pose from the library's
    /// body, not from the engine's Transform. One overlapping pair of fixtures is enough, since a
    /// capsule is made of several shapes.
    /// </summary>
    private static bool LibraryOverlap(Collider2D a, Collider2D b)
    {
        a.Proxy!.Body.GetTransform(out ATransform xa);
        b.Proxy!.Body.GetTransform(out ATransform xb);
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
                if (Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xa, ref xb)) return true;
        return false;
    }

    [Fact]
    public void A_trigger_on_a_layer_that_meets_none_is_judged_against_nothing()
    {
        using var t = new TestRuntime();
        // Layer 5 is ignored against all 32 layers, itself included, so the pile's members don't
        // touch one another either.
        for (int layer = 0; layer < 32; layer++) t.Runtime.Physics.IgnoreLayerCollision(5, layer);
        var hook = t.Hook(new Vector2(0, 0));
        var pile = new List<Collider2D>();
        for (int i = 0; i < 50; i++)
        {
            // Centres run from x 0 to 0.49 with radius 0.5, so all fifty overlap the hook and each
            // other; only the layer keeps them apart.
            var c = t.Body("hanging" + i, new Vector2(0.01f * i, 0), Rig.Kinematic, trigger: true).GetComponent<Collider2D>()!;
            c.Layer = 5;
            pile.Add(c);
        }
        t.Step();
        Assert.Empty(hook.Events);
        Assert.All(pile, c => Assert.Empty(c.Touching));

        // Back on a layer that meets the hook's: that one touches it again.
        pile[0].Layer = 0;
        t.Step();
        Assert.Equal(new[] { "enter hanging0" }, hook.Events);
    }

    [Fact]
    public void Exits_and_enters_of_one_step_come_lowest_id_first()
    {
        using var t = new TestRuntime();
        var hook = t.Hook(new Vector2(0, 0));
        for (int i = 0; i < 4; i++) t.Body("left" + i, new Vector2(-0.2f + 0.1f * i, 0), Rig.Kinematic);
        // Laid out from right to left, x 20 down to 19.7, so ordering by position would put right3
        // first and fail.
        for (int i = 0; i < 4; i++) t.Body("right" + i, new Vector2(20 - 0.1f * i, 0), Rig.Kinematic);
        t.Step();
        // Drops the enters of the first step, leaving only what the jump causes.
        hook.Events.Clear();
        hook.Transform.Position = new Vector2(20, 0);
        t.Step();
        Assert.Equal(new[] { "exit left0", "exit left1", "exit left2", "exit left3", "enter right0", "enter right1", "enter right2", "enter right3" }, hook.Events);
    }
}
