using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// 2D bodies, triggers and joints.
///
/// The library (Aether) simulates bodies, solid contacts and joints. Trigger overlaps we work out
/// ourselves: its sensors only fire when one body is dynamic, and a body that code moves falls
/// asleep after half a second and then reports nothing, yet the game moves the hook and the camera
/// area by code over items that sit still. So after each step every collider that moved (by the
/// solver or by code) is tested against the library's broadphase tree with its exact overlap test,
/// whatever the body types and whether they sleep. Trigger work is paid only for what moved; an idle
/// body costs one transform-version check here plus the library's own walk over its bodies, and the
/// bodies of inactive objects leave the library's world altogether.
///
/// Each step: commit added and removed bodies and colliders, push code moves into the bodies, step
/// the solver, write dynamic poses back, find trigger overlaps, then call the handlers (never from
/// inside the solver, in a fixed order: exits before enters, lower collider ids first).
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = -1;

    // Steps longer than this are split, so a slow frame or a sped-up time scale keeps joints stable.
    private const float MaxSubstep = 1f / 60f;
    private const int MaxSubsteps = 8;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<BodyProxy> _bodies = new();
    private readonly List<BodyProxy> _movers = new();
    private readonly List<Rigidbody2D> _dirtyBodies = new();
    private readonly List<Collider2D> _dirtyColliders = new();
    private readonly List<Collider2D> _colliderBatch = new();
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly List<HingeJoint2D> _hinges = new();
    private readonly List<HingeJoint2D> _dirtyHinges = new();
    private readonly List<BodyProxy> _extras = new();
    private readonly List<BodyProxy> _driven = new();
    private readonly List<Collider2D> _moved = new();
    private readonly List<Collider2D> _candidates = new();
    private readonly List<Collider2D> _queryResults = new();
    private readonly List<Shape> _shapes = new();
    private readonly List<Component> _handlers = new();
    private readonly Dictionary<long, int> _solidContacts = new();
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly QueryReportFixtureDelegate _collect;
    private readonly CircleShape _probe = new(1f, 1f);
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _delivering = new();
    private int _nextId;
    private int _stamp;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World(new AVec(0, -9.81f));
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _collect = CollectFixture;
    }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Whether the overlap queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the simulation (inactive and unsimulated ones are not).</summary>
    public int BodyCount => _bodies.Count;

    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var p in _bodies) if (p.Body.Awake) n++;
            return n;
        }
    }

    /// <summary>Colliders on these two layers neither touch nor trigger each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }
        // Rare (set-up time): re-judge every pair.
        foreach (var p in _bodies)
            foreach (var c in p.Colliders)
            {
                foreach (var f in c.Fixtures)
                {
                    f.CollisionGroup = 1;
                    f.CollisionGroup = 0;
                }
                MarkMoved(c);
            }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    // Queries see bodies where the last step left them, plus colliders added or removed since.

    /// <summary>The collider (lowest id first) that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        OverlapPoint(point, _queryResults, layerMask) > 0 ? _queryResults[0] : null;

    /// <summary>Fills <paramref name="results"/> with every collider that contains the point; returns the count.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        SyncStructure();
        var p = point.ToAether();
        var e = new AVec(1e-3f, 1e-3f);
        Gather(new AABB(p - e, p + e));
        foreach (var c in _candidates)
            if (Accepts(c, layerMask) && c.OverlapPoint(point)) results.Add(c);
        results.Sort(ColliderOrder.Instance);
        return results.Count;
    }

    /// <summary>The collider (lowest id first) that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) =>
        OverlapCircle(center, radius, _queryResults, layerMask) > 0 ? _queryResults[0] : null;

    /// <summary>Fills <paramref name="results"/> with every collider that overlaps the circle; returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        if (!(radius > 0)) return 0;
        SyncStructure();
        _probe.Radius = radius;
        _probe.Position = center.ToAether();
        var identity = ATransform.Identity;
        _probe.ComputeAABB(out AABB box, ref identity, 0);
        Gather(box);
        foreach (var c in _candidates)
        {
            if (!Accepts(c, layerMask)) continue;
            c.Proxy!.Body.GetTransform(out ATransform xf);
            foreach (var f in c.Fixtures)
                if (Collision.TestOverlap(_probe, 0, f.Shape, 0, ref identity, ref xf))
                {
                    results.Add(c);
                    break;
                }
        }
        results.Sort(ColliderOrder.Instance);
        return results.Count;
    }

    internal bool HasSolidContact(Collider2D a, Collider2D b) => _solidContacts.ContainsKey(PairKey(a, b));

    internal void Step(float deltaTime)
    {
        SyncStructure();
        SyncTransforms(deltaTime);
        SyncHinges();
        if (deltaTime > 0 && _bodies.Count > 0) Simulate(deltaTime);
        FinishDrives();
        WriteBack();
        DetectTriggers();
        Deliver();
    }

    // ---- registration (components call these from their hooks and setters) ----

    internal void MarkDirty(Rigidbody2D rb)
    {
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
        if (mover == p.MoverSlot >= 0) return;
        if (mover)
        {
            p.MoverSlot = _movers.Count;
            _movers.Add(p);
            return;
        }
        int last = _movers.Count - 1;
        var moved = _movers[last];
        _movers[p.MoverSlot] = moved;
        moved.MoverSlot = p.MoverSlot;
        _movers.RemoveAt(last);
        p.MoverSlot = -1;
    }

    internal static void ApplyGravity(BodyProxy p)
    {
        // Scales other than 0 and 1 add their own share of gravity each substep.
        var rb = p.Rigidbody!;
        p.Body.IgnoreGravity = rb.GravityScale != 1f;
        if (rb.GravityScale != 0f && rb.BodyType == BodyType.Dynamic) p.Body.Awake = true;
        UpdateExtras(p);
    }

    internal static void ApplyConstraints(BodyProxy p)
    {
        p.Body.FixedRotation = (p.Rigidbody!.Constraints & BodyConstraints.FreezeRotation) != 0;
        UpdateExtras(p);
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
        b.ResetMassData();
        float shapeMass = b.Mass, shapeInertia = b.Inertia;
        b.Mass = rb.Mass;
        if (shapeMass > 0 && shapeInertia > 0) b.Inertia = shapeInertia * rb.Mass / shapeMass;
    }

    // ---- structure: bodies and colliders in and out of the world ----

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
        if (want == rb.Proxy is not null) return;
        if (want)
        {
            var t = rb.Transform;
            var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * PhysicsMath.DegToRad, ABodyType.Static);
            var p = new BodyProxy(body, t, rb, null);
            AddProxy(p);
            rb.Proxy = p;
            body.LinearDamping = rb.LinearDamping;
            body.AngularDamping = rb.AngularDamping;
            ApplyBodyType(p, creating: true);
            if (rb.BodyType != BodyType.Static)
            {
                body.LinearVelocity = rb.StoredVelocity.ToAether();
                body.AngularVelocity = rb.StoredAngularVelocity * PhysicsMath.DegToRad;
            }
            UpdateMover(p);
            if (rb.StartAsleep) body.Awake = false;
            rb.StartAsleep = false;
            _colliderScratch.Clear();
            rb.GameObject.GetComponentsInChildren(false, _colliderScratch);
            foreach (var c in _colliderScratch) MarkDirty(c);
        }
        else
        {
            rb.CaptureVelocity();
            RemoveProxy(rb.Proxy!);
            rb.Proxy = null;
        }
        foreach (var h in _hinges) MarkDirty(h, rebuild: false);
    }

    private void SyncColliders()
    {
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
        if (fixedBody && c.Proxy?.Owner == c) target = c.Proxy;

        if (target is not null && target == c.Proxy)
        {
            if (c.ShapeDirty) RebuildFixtures(c);
        }
        else
        {
            Detach(c);
            if (fixedBody) target = CreateFixedBody(c);
            if (target is not null) Attach(c, target);
        }
        c.ShapeDirty = false;
        if (c.Proxy is null) EndPairs(c);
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

    private void AddProxy(BodyProxy p)
    {
        p.Slot = _bodies.Count;
        _bodies.Add(p);
        p.RecordTransform();
        p.RecordBody();
    }

    private void RemoveProxy(BodyProxy p)
    {
        foreach (var c in p.Colliders)
        {
            RemoveFixtures(c);
            c.Proxy = null;
            MarkDirty(c);
        }
        p.Colliders.Clear();
        foreach (var h in _hinges)
            if (h.OwnProxy == p || h.ConnectedProxy == p) RemoveJoint(h);
        _world.Remove(p.Body);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[p.Slot] = moved;
        moved.Slot = p.Slot;
        _bodies.RemoveAt(last);
        p.Slot = -1;
        UpdateMover(p);
    }

    private void Attach(Collider2D c, BodyProxy p)
    {
        c.Proxy = p;
        c.EventRigidbody = p.Rigidbody;
        p.Colliders.Add(c);
        p.HasChildColliders |= c.Transform != p.Transform;
        BuildFixtures(c);
        ApplyMass(p);
        MarkMoved(c);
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
        if (p.Owner == c) RemoveProxy(p);
        else ApplyMass(p);
    }

    private void BuildFixtures(Collider2D c)
    {
        var p = c.Proxy!;
        var m = PhysicsMath.ShapeToBody(c.Transform, p.Transform);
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

    private void RebuildFixtures(Collider2D c)
    {
        RemoveFixtures(c);
        BuildFixtures(c);
        ApplyMass(c.Proxy!);
        MarkMoved(c);
    }

    // ---- transforms into bodies ----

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

    // ---- joints ----

    private void SyncHinges()
    {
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
        if (want && !h.Registered) { _hinges.Add(h); h.Registered = true; }
        else if (!want && h.Registered) { _hinges.Remove(h); h.Registered = false; }

        var own = want ? h.GetComponent<Rigidbody2D>()?.Proxy : null;
        var connected = h.ConnectedBody;
        var other = want && EngineObject.IsAlive(connected) ? connected!.Proxy : null;
        bool ok = own is not null && other is not null && own != other;

        if (h.Joint is not null && (!ok || h.NeedsRebuild || h.OwnProxy != own || h.ConnectedProxy != other)) RemoveJoint(h);
        h.NeedsRebuild = false;
        if (ok && h.Joint is null) CreateJoint(h, own!, other!);
    }

    private void CreateJoint(HingeJoint2D h, BodyProxy own, BodyProxy other)
    {
        var world = own.Transform.TransformPoint(h.Anchor);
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
        if (own.Type != BodyType.Static) own.Body.Awake = true;
    }

    private void RemoveJoint(HingeJoint2D h)
    {
        if (h.Joint is null) return;
        if (h.Joint.World is not null) _world.Remove(h.Joint);
        h.OwnProxy?.Hinges.Remove(h);
        h.Joint = null;
        h.OwnProxy = null;
        h.ConnectedProxy = null;
        MarkDirty(h, rebuild: false);
    }

    // ---- simulation ----

    private void Simulate(float dt)
    {
        int n = Math.Clamp((int)MathF.Ceiling(dt / MaxSubstep - 1e-3f), 1, MaxSubsteps);
        float h = dt / n;
        for (int s = 0; s < n; s++)
        {
            var g = _world.Gravity;
            foreach (var p in _extras)
            {
                var b = p.Body;
                if (!b.Awake) continue;
                var rb = p.Rigidbody!;
                var v = b.LinearVelocity;
                if (rb.GravityScale is not (0f or 1f)) v += g * (rb.GravityScale * h);
                if ((rb.Constraints & BodyConstraints.FreezePositionX) != 0) v.X = 0;
                if ((rb.Constraints & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
                b.LinearVelocity = v;
            }
            _world.Step(h);
            foreach (var p in _extras)
            {
                var c = p.Rigidbody!.Constraints;
                if ((c & BodyConstraints.FreezePosition) == 0) continue;
                var b = p.Body;
                var pos = b.Position;
                var v = b.LinearVelocity;
                if ((c & BodyConstraints.FreezePositionX) != 0) { pos.X = p.FrozenPosition.X; v.X = 0; }
                if ((c & BodyConstraints.FreezePositionY) != 0) { pos.Y = p.FrozenPosition.Y; v.Y = 0; }
                if (pos != b.Position) b.SetTransform(pos, b.Rotation);
                b.LinearVelocity = v;
            }
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var p = _movers[i];
            var b = p.Body;
            if (!b.Awake && !p.ForceWriteBack) continue;
            var pos = b.Position;
            float angle = b.Rotation;
            bool moved = pos != p.BodyPosition || angle != p.BodyAngle;
            if (!moved && !p.ForceWriteBack) continue;
            p.ForceWriteBack = false;
            var t = p.Transform;
            t.Position = pos.ToNumerics();
            t.Rotation = angle * PhysicsMath.RadToDeg;
            p.RecordTransform();
            p.RecordBody();
            if (moved) MarkMoved(p);
        }
    }

    // ---- triggers ----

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
            if (any) box.Combine(ref a);
            else { box = a; any = true; }
        }
        int pairStamp = ++_stamp;
        if (any)
        {
            Gather(box);
            _candidates.Sort(ColliderOrder.Instance);
            foreach (var d in _candidates)
            {
                if (d.Proxy == c.Proxy || !(c.IsTrigger || d.IsTrigger) || !LayersTouch(c.Layer, d.Layer)) continue;
                if (!Overlaps(c, d)) continue;
                d.PairStamp = pairStamp;
                if (!c.Touching.Contains(d))
                {
                    c.Touching.Add(d);
                    d.Touching.Add(c);
                    Queue(c, d, ContactKind.TriggerEnter);
                }
            }
        }
        for (int i = c.Touching.Count - 1; i >= 0; i--)
        {
            var d = c.Touching[i];
            if (d.PairStamp == pairStamp) continue;
            c.Touching.RemoveAt(i);
            d.Touching.Remove(c);
            Queue(c, d, ContactKind.TriggerExit);
        }
    }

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

    private bool CollectFixture(Fixture f)
    {
        if (f.Tag is Collider2D c && c.QueryStamp != _stamp)
        {
            c.QueryStamp = _stamp;
            _candidates.Add(c);
        }
        return true;
    }

    private bool Accepts(Collider2D c, int layerMask) =>
        c.Proxy is not null && (layerMask & (1 << c.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private bool LayersTouch(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    // ---- solid contacts (recorded inside the solver, delivered after it) ----

    private bool ShouldCollide(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor && a.Tag is Collider2D ca && b.Tag is Collider2D cb && LayersTouch(ca.Layer, cb.Layer);

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            long key = PairKey(a, b);
            _solidContacts.TryGetValue(key, out int n);
            _solidContacts[key] = n + 1;
            if (n == 0) Queue(a, b, ContactKind.CollisionEnter);
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = PairKey(a, b);
        if (!_solidContacts.TryGetValue(key, out int n)) return;
        if (n > 1) { _solidContacts[key] = n - 1; return; }
        _solidContacts.Remove(key);
        Queue(a, b, ContactKind.CollisionExit);
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- delivery ----

    private enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct ContactEvent(Collider2D A, Rigidbody2D? BodyA, Collider2D B, Rigidbody2D? BodyB, ContactKind Kind)
    {
        public bool IsEnter => Kind is ContactKind.TriggerEnter or ContactKind.CollisionEnter;
    }

    private void Queue(Collider2D c, Collider2D d, ContactKind kind)
    {
        var (a, b) = c.Id < d.Id ? (c, d) : (d, c);
        _events.Add(new ContactEvent(a, a.EventRigidbody, b, b.EventRigidbody, kind));
    }

    private void Deliver()
    {
        if (_events.Count == 0) return;
        // Handlers may query the world, which can queue more events: those wait for the next step.
        (_events, _delivering) = (_delivering, _events);
        try
        {
            for (int pass = 0; pass < 2; pass++)
            {
                bool enters = pass == 1;
                foreach (var e in _delivering)
                {
                    if (e.IsEnter != enters) continue;
                    Send(e.A, e.BodyA, e.B, e.Kind);
                    Send(e.B, e.BodyB, e.A, e.Kind);
                }
            }
        }
        finally { _delivering.Clear(); }
    }

    private void Send(Collider2D self, Rigidbody2D? body, Collider2D other, ContactKind kind)
    {
        bool trigger = kind is ContactKind.TriggerEnter or ContactKind.TriggerExit;
        _handlers.Clear();
        CollectHandlers(self.GameObject, trigger);
        if (body is not null && !ReferenceEquals(body.GameObject, self.GameObject)) CollectHandlers(body.GameObject, trigger);
        foreach (var comp in _handlers)
        {
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: ((ITriggerHandler2D)comp).OnTriggerEnter2D(other); break;
                    case ContactKind.TriggerExit: ((ITriggerHandler2D)comp).OnTriggerExit2D(other); break;
                    case ContactKind.CollisionEnter: ((ICollisionHandler2D)comp).OnCollisionEnter2D(other); break;
                    case ContactKind.CollisionExit: ((ICollisionHandler2D)comp).OnCollisionExit2D(other); break;
                }
            }
            catch (Exception ex) { _runtime.ReportException(ex, comp); }
        }
        _handlers.Clear();
    }

    private void CollectHandlers(GameObject go, bool trigger)
    {
        foreach (var comp in go.Components)
            if (!comp.IsDestroyed && (trigger ? comp is ITriggerHandler2D : comp is ICollisionHandler2D)) _handlers.Add(comp);
    }

    private sealed class ColliderOrder : IComparer<Collider2D>
    {
        public static readonly ColliderOrder Instance = new();
        public int Compare(Collider2D? x, Collider2D? y) => x!.Id.CompareTo(y!.Id);
    }
}
