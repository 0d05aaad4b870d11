/*
 * Finds trigger overlaps for colliders queued as moved and turns changes into enter and exit
 * events. DetectTriggers takes each queued collider that still has a body, gathers nearby
 * colliders from the broadphase tree, and confirms overlaps shape by shape. Touching lists on both
 * colliders remember the pairs between steps, so they must change together. The gathering and
 * layer helpers also serve the public overlap queries.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace DeepHaul.Engine.Physics;

// Triggers: every collider that moved is tested against the tree, whatever its body type and sleep.
public sealed partial class PhysicsWorld
{
    private void MarkMoved(BodyProxy p)
    {
        foreach (var c in p.Colliders) MarkMoved(c);
    }

    private void MarkMoved(Collider2D c)
    {
        if (c.MovedQueued) return;
        c.MovedQueued = true;
        _moved.Add(c);
    }

    private void DetectTriggers()
    {
        if (_moved.Count == 0) return;
        // Sorted so that pairs are judged in a fixed order, whatever order the moves were queued
        // in.
        _moved.Sort(ColliderOrder.Instance);
        foreach (var c in _moved)
        {
            c.MovedQueued = false;
            if (c.Proxy is not null) UpdatePairs(c);
        }
        _moved.Clear();
    }

    /// <summary>Re-judges every trigger pair of one collider that moved or changed.</summary>
    private void UpdatePairs(Collider2D c)
    {
        c.Proxy!.Body.GetTransform(out ATransform xf);
        bool any = false;
        var box = new AABB();
        foreach (var f in c.Fixtures)
        {
            f.Shape.ComputeAABB(out AABB a, ref xf, 0);
            // The first box is copied, not combined: joining (5,5)-(6,6) with the default empty
            // box would stretch it to the origin.
            if (any) box.Combine(ref a);
            else { box = a; any = true; }
        }
        // Kept in a local because Gather advances _stamp again: from 7, this pass marks pairs with
        // 8 while the query uses 9.
        int pairStamp = ++_stamp;
        if (any)
        {
            Gather(box);
            _candidates.Sort(ColliderOrder.Instance);
            foreach (var d in _candidates)
            {
                // The search also returns the collider itself, which the same-body test drops.
                if (d.Proxy == c.Proxy || !(c.IsTrigger || d.IsTrigger) || !LayersTouch(c.Layer, d.Layer)) continue;
                if (!Overlaps(c, d)) continue;
                d.PairStamp = pairStamp;
                // If both colliders moved, the second pass finds the pair already listed and
                // queues no second enter.
                if (!c.Touching.Contains(d))
                {
                    c.Touching.Add(d);
                    d.Touching.Add(c);
                    Queue(c, d, ContactKind.TriggerEnter);
                }
            }
        }
        // Partners not stamped in this pass no longer qualify, including all of them when there
        // are no fixtures. Runs backwards because entries are removed on the way.
        for (int i = c.Touching.Count - 1; i >= 0; i--)
        {
            var d = c.Touching[i];
            if (d.PairStamp == pairStamp) continue;
            c.Touching.RemoveAt(i);
            d.Touching.Remove(c);
            Queue(c, d, ContactKind.TriggerExit);
        }
    }

    /// <summary>
    /// Ends every pair without testing shapes, for a collider that no longer has a body.
    /// </summary>
    private void EndPairs(Collider2D c)
    {
        foreach (var d in c.Touching)
        {
            d.Touching.Remove(c);
            Queue(c, d, ContactKind.TriggerExit);
        }
        c.Touching.Clear();
    }

    private static bool Overlaps(Collider2D a, Collider2D b)
    {
        a.Proxy!.Body.GetTransform(out ATransform xa);
        b.Proxy!.Body.GetTransform(out ATransform xb);
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
                if (Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xa, ref xb)) return true;
        return false;
    }

    /// <summary>Distinct colliders whose broadphase boxes touch the box, into <see cref="_candidates"/>.</summary>
    private void Gather(AABB box)
    {
        _candidates.Clear();
        _stamp++;
        _world.QueryAABB(_collect, ref box);
    }

    /// <summary>
    /// A collider with several fixtures is reported once per fixture; the stamp admits it once per
    /// query. Returning true keeps the query going.
    /// </summary>
    private bool CollectFixture(Fixture f)
    {
        if (f.Tag is Collider2D c && c.QueryStamp != _stamp)
        {
            c.QueryStamp = _stamp;
            _candidates.Add(c);
        }
        return true;
    }

    /// <summary>
    /// Layer 3 is bit value 8 in the mask; a mask of -1 has every bit set.
    /// </summary>
    private bool Accepts(Collider2D c, int layerMask) =>
        c.Proxy is not null && (layerMask & (1 << c.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>
    /// One direction is enough, as IgnoreLayerCollision writes both.
    /// </summary>
    private bool LayersTouch(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;

    private static void CheckLayer(int layer)
    {
        // The cast turns negatives into huge values, so one comparison covers both ends.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }
}
