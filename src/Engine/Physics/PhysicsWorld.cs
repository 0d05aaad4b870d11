using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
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
public sealed partial class PhysicsWorld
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
    private readonly List<HingeJoint2D> _dirtyHinges = new();
    private readonly List<BodyProxy> _extras = new();
    private readonly List<BodyProxy> _driven = new();
    private readonly List<Collider2D> _candidates = new();
    private readonly List<Collider2D> _queryResults = new();
    private readonly List<Shape> _shapes = new();
    private readonly LayerMatrix _layers = new();
    private readonly ContactEvents _events;
    private readonly SolidContacts _solid;
    private readonly TriggerContacts _triggers;
    private readonly QueryReportFixtureDelegate _collect;
    private readonly CircleShape _probe = new(1f, 1f);
    private int _nextId;
    private int _stamp;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World(new AVec(0, -9.81f));
        _events = new ContactEvents(runtime);
        _solid = new SolidContacts(_world, _layers, _events);
        _triggers = new TriggerContacts(_layers, _events);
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
        if (!_layers.Set(layerA, layerB, ignore)) return;
        // Rare (set-up time): re-judge every pair.
        foreach (var p in _bodies)
            foreach (var c in p.Colliders)
            {
                foreach (var f in c.Fixtures)
                {
                    f.CollisionGroup = 1;
                    f.CollisionGroup = 0;
                }
                _triggers.MarkMoved(c);
            }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        LayerMatrix.Check(layerA);
        LayerMatrix.Check(layerB);
        return !_layers.Touch(layerA, layerB);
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
        results.Sort(ColliderOrder.ById);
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
        results.Sort(ColliderOrder.ById);
        return results.Count;
    }

    internal bool HasSolidContact(Collider2D a, Collider2D b) => _solid.Has(a, b);

    /// <summary>
    /// Bytes allocated on the game thread so far by the steps' joints, solver and trigger pass (benchmarks
    /// read it). Bodies entering the world and the handlers called are left out.
    /// </summary>
    public long ContactAndJointBytes { get; private set; }

    internal void Step(float deltaTime)
    {
        SyncStructure();
        SyncTransforms(deltaTime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        SyncHinges();
        if (deltaTime > 0 && _bodies.Count > 0) Simulate(deltaTime);
        FinishDrives();
        WriteBack();
        _triggers.Detect();
        ContactAndJointBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _events.Deliver();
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

    private void MarkMoved(BodyProxy p)
    {
        foreach (var c in p.Colliders) _triggers.MarkMoved(c);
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
}
