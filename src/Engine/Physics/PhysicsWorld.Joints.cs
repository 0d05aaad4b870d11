/*
 * Keeps the library's revolute joints matched to the hinge components. Component changes queue a
 * hinge; Step runs SyncHinges after bodies and transforms are synced, so SyncHinge judges current
 * proxies and poses, then drops, rebuilds or makes the joint. A joint is listed on both body
 * proxies, which lets a leaving body take its joints with it.
 */
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace DeepHaul.Engine.Physics;

// Joints: hinges made, rebuilt and removed as their bodies come and go.
public sealed partial class PhysicsWorld
{
    private void SyncHinges()
    {
        // Count is read again on each turn, so a hinge queued during the pass is still handled
        // before the list is cleared.
        for (int i = 0; i < _dirtyHinges.Count; i++)
        {
            var h = _dirtyHinges[i];
            h.DirtyQueued = false;
            SyncHinge(h);
        }
        _dirtyHinges.Clear();
    }

    private void SyncHinge(HingeJoint2D h)
    {
        bool want = h.Attached && !h.IsDestroyed && h.IsActiveAndEnabled;
        h.Registered = want;
        var connected = want && EngineObject.IsAlive(h.ConnectedBody) ? h.ConnectedBody : null;
        Index(h, connected);

        var own = want ? h.GetComponent<Rigidbody2D>()?.Proxy : null;
        var other = connected?.Proxy;
        // Both bodies must be in the world, and a hinge connected to its own body gets no joint.
        bool ok = own is not null && other is not null && own != other;

        if (h.Joint is not null && (!ok || h.NeedsRebuild || h.OwnProxy != own || h.ConnectedProxy != other)) RemoveJoint(h);
        h.NeedsRebuild = false;
        if (ok && h.Joint is null) CreateJoint(h, own!, other!);
    }

    /// <summary>Lists the hinge under the body it connects to, and under no other.</summary>
    private static void Index(HingeJoint2D h, Rigidbody2D? connected)
    {
        // Unlike the proxy's list, this one outlasts the joint, so a connected body that returns
        // to the world finds its hinges again.
        if (ReferenceEquals(h.IndexedBody, connected)) return;
        h.IndexedBody?.ConnectedHinges.Remove(h);
        h.IndexedBody = connected;
        connected?.ConnectedHinges.Add(h);
    }

    /// <summary>The body came into the world or left it: its own hinges and those connected to it are re-judged.</summary>
    private void MarkHinges(Rigidbody2D rb)
    {
        foreach (var c in rb.GameObject.Components)
            if (c is HingeJoint2D { Registered: true } h) MarkDirty(h, rebuild: false);
        foreach (var h in rb.ConnectedHinges) MarkDirty(h, rebuild: false);
    }

    private void CreateJoint(HingeJoint2D h, BodyProxy own, BodyProxy other)
    {
        var world = own.Transform.TransformPoint(h.Anchor);
        // Set quietly, because the public setter would queue a rebuild.
        if (h.AutoConfigureConnectedAnchor) h.SetConnectedAnchorQuietly(other.Transform.InverseTransformPoint(world));
        var connectedWorld = other.Transform.TransformPoint(h.ConnectedAnchor);
        // Body A is the connected one, so the joint angle reads as this body's turn relative to it.
        var j = new RevoluteJoint(other.Body, own.Body,
            PhysicsMath.ToBodyFrame(other.Transform, connectedWorld).ToAether(),
            PhysicsMath.ToBodyFrame(own.Transform, world).ToAether())
        {
            CollideConnected = h.EnableCollision,
            ReferenceAngle = (own.Transform.Rotation - other.Transform.Rotation) * PhysicsMath.DegToRad,
        };
        // The reference angle makes the joint start at 0: with this body at 30 degrees and the
        // other held at 10, limits of -45 and 45 let this one turn between -15 and 75.
        if (h.UseLimits)
        {
            j.LimitEnabled = true;
            j.SetLimits(h.LowerAngle * PhysicsMath.DegToRad, h.UpperAngle * PhysicsMath.DegToRad);
        }
        _world.Add(j);
        h.Joint = j;
        h.OwnProxy = own;
        h.ConnectedProxy = other;
        own.Hinges.Add(h);
        other.ConnectedHinges.Add(h);
        if (own.Type != BodyType.Static) own.Body.Awake = true;
    }

    private void RemoveJoint(HingeJoint2D h)
    {
        if (h.Joint is null) return;
        if (h.Joint.World is not null) _world.Remove(h.Joint);
        h.OwnProxy?.Hinges.Remove(h);
        h.ConnectedProxy?.ConnectedHinges.Remove(h);
        h.Joint = null;
        h.OwnProxy = null;
        h.ConnectedProxy = null;
        // Queued again so that a later SyncHinges can make a new joint once both bodies allow it.
        MarkDirty(h, rebuild: false);
    }
}
