/*
 * Queues changed rigidbodies, colliders and hinges for later syncing, and copies rigidbody
 * settings onto the library's bodies. ApplyBodyType is the full path: it sets the type, then
 * gravity, constraints with mass, and the mover list. The narrower methods refresh one setting
 * each and expect a proxy that has a rigidbody, except UpdateMover and ApplyMass, which accept one
 * without.
 */
using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace DeepHaul.Engine.Physics;

// Registration (components call these from their hooks and setters).
public sealed partial class PhysicsWorld
{
    internal void MarkDirty(Rigidbody2D rb)
    {
        // Zero means no id yet; rigidbodies, colliders and hinges draw from the same rising
        // counter.
        if (rb.Id == 0) rb.Id = ++_nextId;
        if (rb.DirtyQueued) return;
        rb.DirtyQueued = true;
        _dirtyBodies.Add(rb);
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.Id == 0) c.Id = ++_nextId;
        if (c.DirtyQueued) return;
        c.DirtyQueued = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(HingeJoint2D h, bool rebuild)
    {
        if (h.Id == 0) h.Id = ++_nextId;
        // Set before the queue check, so a rebuild request still counts when the hinge is already
        // waiting.
        if (rebuild) h.NeedsRebuild = true;
        if (h.DirtyQueued) return;
        h.DirtyQueued = true;
        _dirtyHinges.Add(h);
    }

    internal void ApplyBodyType(BodyProxy p, bool creating = false)
    {
        var rb = p.Rigidbody!;
        var b = p.Body;
        p.Type = rb.BodyType;
        b.BodyType = rb.BodyType switch
        {
            BodyType.Kinematic => ABodyType.Kinematic,
            BodyType.Static => ABodyType.Static,
            _ => ABodyType.Dynamic,
        };
        // A body made kinematic stops where it is; only a velocity given to it from now on moves it.
        if (rb.BodyType == BodyType.Kinematic && !creating)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
        }
        ApplyGravity(p);
        ApplyConstraints(p);
        UpdateMover(p);
        if (rb.BodyType != BodyType.Static) b.Awake = true;
    }

    /// <summary>Tracks whether the body can move by itself, so write-back skips the rest.</summary>
    internal void UpdateMover(BodyProxy p)
    {
        var rb = p.Rigidbody;
        bool mover = p.Slot >= 0 && rb is not null && (rb.BodyType == BodyType.Dynamic ||
            (rb.BodyType == BodyType.Kinematic && (rb.StoredVelocity != Vector2.Zero || rb.StoredAngularVelocity != 0)));
        // Compares wanted with current membership, as a slot of 0 or more means the body is
        // listed; equal means nothing to do.
        if (mover == p.MoverSlot >= 0) return;
        if (mover)
        {
            p.MoverSlot = _movers.Count;
            _movers.Add(p);
            return;
        }
        // The callback gives the entry moved into the gap its new slot, keeping stored slots equal
        // to list positions.
        SwapRemove(_movers, p.MoverSlot, static (moved, slot) => moved.MoverSlot = slot);
        p.MoverSlot = -1;
    }

    internal static void ApplyGravity(BodyProxy p)
    {
        // Scales other than 0 and 1 add their own share of gravity each substep.
        var rb = p.Rigidbody!;
        // At scale 1 the library's own gravity applies. At 0 the body gets none, and at 0.5 it is
        // ignored here and NeedsExtras is set instead.
        p.Body.IgnoreGravity = rb.GravityScale != 1f;
        if (rb.GravityScale != 0f && rb.BodyType == BodyType.Dynamic) p.Body.Awake = true;
        UpdateExtras(p);
    }

    internal static void ApplyConstraints(BodyProxy p)
    {
        p.Body.FixedRotation = (p.Rigidbody!.Constraints & BodyConstraints.FreezeRotation) != 0;
        UpdateExtras(p);
        // Comes after the rotation lock, so the mass data is reset with the lock already in force.
        ApplyMass(p);
    }

    private static void UpdateExtras(BodyProxy p)
    {
        var rb = p.Rigidbody!;
        p.NeedsExtras = rb.BodyType == BodyType.Dynamic &&
            (rb.GravityScale is not (0f or 1f) || (rb.Constraints & BodyConstraints.FreezePosition) != 0);
    }

    internal static void ApplyMass(BodyProxy p)
    {
        if (p.Rigidbody is not { BodyType: BodyType.Dynamic } rb) return;
        var b = p.Body;
        // Recomputes mass and inertia from the density 1 shapes, giving a fresh base so repeated
        // calls do not compound. Inertia is then scaled with the mass: shape mass 2 and inertia 3
        // with a rigidbody mass of 10 give 15. With no shape mass or inertia, scaling is skipped,
        // which also avoids dividing by zero.
        b.ResetMassData();
        float shapeMass = b.Mass, shapeInertia = b.Inertia;
        b.Mass = rb.Mass;
        if (shapeMass > 0 && shapeInertia > 0) b.Inertia = shapeInertia * rb.Mass / shapeMass;
    }
}
