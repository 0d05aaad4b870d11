/*
 * Commits queued changes to rigidbodies and colliders into the library's world, at the start of
 * each step and before overlap queries. SyncBody gives a live rigidbody a BodyProxy or takes it
 * away, and queues the colliders this affects. SyncCollider then hangs each collider's fixtures on
 * the nearest rigidbody's proxy, or on a static body the collider owns. Bodies therefore have to
 * be settled before colliders, whose target is read from Rigidbody2D.Proxy.
 */
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace DeepHaul.Engine.Physics;

// Structure: bodies and colliders in and out of the world.
public sealed partial class PhysicsWorld
{
    private void SyncStructure()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.DirtyQueued = false;
            SyncBody(rb);
        }
        _dirtyBodies.Clear();
        SyncColliders();
    }

    private void SyncBody(Rigidbody2D rb)
    {
        bool want = rb.Attached && !rb.IsDestroyed && rb.IsActiveAndEnabled && rb.Simulated;
        // Reads as want == (rb.Proxy is not null): nothing to do when the body is already where it
        // should be.
        if (want == rb.Proxy is not null) return;
        if (want)
        {
            var t = rb.Transform;
            var p = rb.SpareProxy is { } spare ? Rejoin(spare) : new BodyProxy(
                _world.CreateBody(t.Position.ToAether(), t.Rotation * PhysicsMath.DegToRad, ABodyType.Static), t, rb, null);
            rb.SpareProxy = null;
            var body = p.Body;
            AddProxy(p);
            rb.Proxy = p;
            body.LinearDamping = rb.LinearDamping;
            body.AngularDamping = rb.AngularDamping;
            ApplyBodyType(p, creating: true);
            // Velocities follow the body type, since the library ignores them on a static body.
            if (rb.BodyType != BodyType.Static)
            {
                body.LinearVelocity = rb.StoredVelocity.ToAether();
                body.AngularVelocity = rb.StoredAngularVelocity * PhysicsMath.DegToRad;
            }
            UpdateMover(p);
            // Comes after the velocities, because setting a nonzero one wakes the body. The flag
            // counts for one entry only.
            if (rb.StartAsleep) body.Awake = false;
            rb.StartAsleep = false;
            // Colliders below may so far sit on a fixed body of their own or on none, so they are
            // queued to pick their body again.
            _colliderScratch.Clear();
            rb.GameObject.GetComponentsInChildren(false, _colliderScratch);
            foreach (var c in _colliderScratch) MarkDirty(c);
        }
        else
        {
            // Captured while the proxy is still set; the stored velocities are what the next entry
            // gives the body.
            rb.CaptureVelocity();
            var p = rb.Proxy!;
            RemoveProxy(p);
            rb.Proxy = null;
            // Culled objects come back again and again: the next entry takes the same body.
            if (!rb.IsDestroyed) rb.SpareProxy = p;
        }
        MarkHinges(rb);
    }

    /// <summary>A body that left the world, back in it as a new one would come: static, still, at its transform.</summary>
    private BodyProxy Rejoin(BodyProxy p)
    {
        // The body comes back without fixtures or joints, as RemoveProxy stripped both; the queued
        // colliders and hinges put them back.
        var body = p.Body;
        _world.Add(body);
        body.BodyType = ABodyType.Static;
        body.ResetDynamics();
        body.SetTransform(p.Transform.Position.ToAether(), p.Transform.Rotation * PhysicsMath.DegToRad);
        p.Reset();
        return p;
    }

    private void SyncColliders()
    {
        // Each pass works on a copy, so colliders queued meanwhile land in the emptied list and
        // get a pass of their own.
        while (_dirtyColliders.Count > 0)
        {
            _colliderBatch.AddRange(_dirtyColliders);
            _dirtyColliders.Clear();
            foreach (var c in _colliderBatch)
            {
                c.DirtyQueued = false;
                SyncCollider(c);
            }
            _colliderBatch.Clear();
        }
    }

    private void SyncCollider(Collider2D c)
    {
        bool want = c.Attached && !c.IsDestroyed && c.IsActiveAndEnabled;
        BodyProxy? target = null;
        bool fixedBody = false;
        if (want) target = ResolveBody(c, out fixedBody);
        // A collider that already owns its fixed body keeps it; otherwise the null target would
        // have it torn down and made anew.
        if (fixedBody && c.Proxy?.Owner == c) target = c.Proxy;

        if (target is not null && target == c.Proxy)
        {
            if (c.ShapeDirty) RebuildFixtures(c);
        }
        else
        {
            // With no target, as for a disabled collider or one under an unsimulated rigidbody,
            // the collider is only detached and stays out of the world.
            Detach(c);
            if (fixedBody) target = CreateFixedBody(c);
            if (target is not null) Attach(c, target);
        }
        c.ShapeDirty = false;
        if (c.Proxy is null) _triggers.End(c);
    }

    /// <summary>The body of the nearest rigidbody on the collider's object or above it; none found means a fixed body of its own.</summary>
    private static BodyProxy? ResolveBody(Collider2D c, out bool fixedBody)
    {
        fixedBody = false;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            // An unsimulated or disabled rigidbody takes its colliders out with it.
            if (rb is not null) return rb.Proxy;
        }
        fixedBody = true;
        return null;
    }

    /// <summary>
    /// Asks whether a fresh search would give the proxy the collider has now; SyncTransforms uses
    /// it to notice re-parenting.
    /// </summary>
    private static bool StillAttached(Collider2D c)
    {
        var target = ResolveBody(c, out bool fixedBody);
        return fixedBody ? c.Proxy?.Owner == c : target == c.Proxy;
    }

    private BodyProxy CreateFixedBody(Collider2D c)
    {
        var t = c.Transform;
        var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * PhysicsMath.DegToRad, ABodyType.Static);
        var p = new BodyProxy(body, t, null, c);
        AddProxy(p);
        return p;
    }

    /// <summary>
    /// Slot is the proxy's index in _bodies. Recording both poses here keeps the next
    /// SyncTransforms from taking the entry for a move by code.
    /// </summary>
    private void AddProxy(BodyProxy p)
    {
        p.Slot = _bodies.Count;
        _bodies.Add(p);
        p.RecordTransform();
        p.RecordBody();
    }

    private void RemoveProxy(BodyProxy p)
    {
        // Fixtures go before Proxy is cleared, since RemoveFixtures finds the body through it. The
        // colliders are queued to look for another body.
        foreach (var c in p.Colliders)
        {
            RemoveFixtures(c);
            c.Proxy = null;
            MarkDirty(c);
        }
        p.Colliders.Clear();
        // Backwards, because RemoveJoint takes the hinge out of the list being walked.
        for (int i = p.Hinges.Count - 1; i >= 0; i--) RemoveJoint(p.Hinges[i]);
        for (int i = p.ConnectedHinges.Count - 1; i >= 0; i--) RemoveJoint(p.ConnectedHinges[i]);
        _world.Remove(p.Body);
        SwapRemove(_bodies, p.Slot, static (moved, slot) => moved.Slot = slot);
        // Has to follow SwapRemove, which writes the old slot back when this proxy was itself the
        // last entry. FinishDrives skips proxies with a negative slot.
        p.Slot = -1;
        UpdateMover(p);
    }

    /// <summary>Removes the entry at this slot by moving the last one into it, and tells the moved one its new slot.</summary>
    private static void SwapRemove(List<BodyProxy> list, int slot, Action<BodyProxy, int> setSlot)
    {
        // With five entries and slot 1, entry 4 moves to 1 and the tail is dropped, so removal
        // shifts nothing but does not keep the order.
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        setSlot(moved, slot);
        list.RemoveAt(last);
    }

    private void Attach(Collider2D c, BodyProxy p)
    {
        c.Proxy = p;
        c.EventRigidbody = p.Rigidbody;
        p.Colliders.Add(c);
        // While this is false, SyncTransforms skips the colliders of a body whose transform is
        // unchanged, so a missed child would not follow its own moves.
        p.HasChildColliders |= c.Transform != p.Transform;
        BuildFixtures(c);
        ApplyMass(p);
        _triggers.MarkMoved(c);
    }

    private void Detach(Collider2D c)
    {
        var p = c.Proxy;
        if (p is null) return;
        RemoveFixtures(c);
        p.Colliders.Remove(c);
        p.HasChildColliders = false;
        foreach (var o in p.Colliders) p.HasChildColliders |= o.Transform != p.Transform;
        c.Proxy = null;
        // A fixed body goes with its owner, which is off the collider list by now and so is not
        // queued again.
        if (p.Owner == c) RemoveProxy(p);
        else ApplyMass(p);
    }

    private void BuildFixtures(Collider2D c)
    {
        var p = c.Proxy!;
        var m = PhysicsMath.ShapeToBody(c.Transform, p.Transform);
        // SyncTransforms compares against this matrix and version to decide whether a transform
        // change calls for new fixtures.
        c.ShapeMatrix = m;
        c.ShapeVersion = c.Transform.Version;
        _shapes.Clear();
        c.BuildShapes(m, _shapes);
        foreach (var s in _shapes)
        {
            var f = new Fixture(s)
            {
                Tag = c,
                IsSensor = c.IsTrigger,
                Friction = c.Friction,
                Restitution = c.Bounciness,
            };
            p.Body.Add(f);
            c.Fixtures.Add(f);
        }
        _shapes.Clear();
    }

    private static void RemoveFixtures(Collider2D c)
    {
        var body = c.Proxy?.Body;
        if (body is not null)
            foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();
    }

    /// <summary>
    /// Needs a collider with a proxy. Mass is applied again because the fixtures changed, and the
    /// collider is marked moved so overlaps are tested even if its body stays still.
    /// </summary>
    private void RebuildFixtures(Collider2D c)
    {
        RemoveFixtures(c);
        BuildFixtures(c);
        ApplyMass(c.Proxy!);
        _triggers.MarkMoved(c);
    }
}
