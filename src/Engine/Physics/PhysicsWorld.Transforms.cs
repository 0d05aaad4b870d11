namespace DeepHaul.Engine.Physics;

// Transforms into bodies: code moves pushed into the library before each step.
public sealed partial class PhysicsWorld
{
    private void SyncTransforms(float dt)
    {
        _extras.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i];
            int bodyVersion = p.Transform.Version;
            if (bodyVersion != p.SyncedVersion) SyncPose(p, dt);
            if (p.NeedsExtras)
            {
                p.FrozenPosition = p.Body.Position.ToNumerics();
                _extras.Add(p);
            }
            // Shapes on the body's own object can only change when its transform does.
            if (!p.HasChildColliders && bodyVersion == p.ColliderVersion) continue;
            p.ColliderVersion = bodyVersion;

            var colliders = p.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                int version = c.Transform.Version;
                if (c.ShapeVersion == version) continue;
                c.ShapeVersion = version;
                // Re-parenting fires no hook, so a changed transform is where we notice it.
                if (!StillAttached(c)) { MarkDirty(c); continue; }
                if (!PhysicsMath.NearlyEqual(PhysicsMath.ShapeToBody(c.Transform, p.Transform), c.ShapeMatrix)) RebuildFixtures(c);
            }
        }
        if (_dirtyColliders.Count > 0) SyncColliders();
    }

    private void SyncPose(BodyProxy p, float dt)
    {
        var t = p.Transform;
        var type = p.Type;
        if (type == BodyType.Dynamic)
        {
            // Only the parent moved: the solver owns a dynamic body's place in the world.
            if (t.LocalPosition == p.LocalPosition && t.LocalRotation == p.LocalRotation)
            {
                p.ForceWriteBack = true;
                p.SyncedVersion = t.Version;
                return;
            }
            Teleport(p);
            return;
        }
        if (t.Position == p.WorldPosition && t.Rotation == p.WorldRotation)
        {
            p.RecordTransform();
            return;
        }
        if (type == BodyType.Kinematic && dt > 0) Drive(p, dt);
        else Teleport(p);
    }

    private void Teleport(BodyProxy p)
    {
        p.RecordTransform();
        p.Body.SetTransform(p.WorldPosition.ToAether(), p.WorldRotation * PhysicsMath.DegToRad);
        p.RecordBody();
        if (p.Type != BodyType.Static) p.Body.Awake = true;
        MarkMoved(p);
        Reanchor(p);
    }

    /// <summary>
    /// A kinematic body moved by code gets the velocity that carries it to the new pose within the
    /// step, so whatever hangs on it or touches it is carried along instead of left behind.
    /// </summary>
    private void Drive(BodyProxy p, float dt)
    {
        p.RecordTransform();
        var b = p.Body;
        p.Driven = true;
        p.DriveTarget = p.WorldPosition;
        p.DriveRotation = p.WorldRotation;
        p.SavedVelocity = b.LinearVelocity;
        p.SavedAngularVelocity = b.AngularVelocity;
        var target = p.WorldPosition.ToAether();
        b.LinearVelocity = (target - b.Position) * (1f / dt);
        b.AngularVelocity = PhysicsMath.WrapRadians(p.WorldRotation * PhysicsMath.DegToRad - b.Rotation) / dt;
        b.Awake = true;
        _driven.Add(p);
    }

    private void FinishDrives()
    {
        foreach (var p in _driven)
        {
            if (p.Slot < 0 || !p.Driven) continue;
            p.Driven = false;
            var b = p.Body;
            b.SetTransform(p.DriveTarget.ToAether(), p.DriveRotation * PhysicsMath.DegToRad);
            b.LinearVelocity = p.SavedVelocity;
            b.AngularVelocity = p.SavedAngularVelocity;
            p.RecordBody();
            MarkMoved(p);
        }
        _driven.Clear();
    }

    /// <summary>Keeps an auto-configured hinge's connected point under this body's anchor when code moves the body.</summary>
    private static void Reanchor(BodyProxy p)
    {
        foreach (var h in p.Hinges)
        {
            if (!h.AutoConfigureConnectedAnchor || h.Joint is null || h.ConnectedProxy is null) continue;
            var other = h.ConnectedProxy.Transform;
            var world = p.Transform.TransformPoint(h.Anchor);
            h.SetConnectedAnchorQuietly(other.InverseTransformPoint(world));
            h.Joint.LocalAnchorA = PhysicsMath.ToBodyFrame(other, world).ToAether();
            h.Joint.LocalAnchorB = PhysicsMath.ToBodyFrame(p.Transform, world).ToAether();
            h.Joint.ReferenceAngle = (p.Transform.Rotation - other.Rotation) * PhysicsMath.DegToRad;
        }
    }
}
