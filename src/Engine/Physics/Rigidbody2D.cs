using System.Numerics;

namespace DeepHaul.Engine.Physics;

public enum BodyType
{
    /// <summary>Moved by the solver: gravity, contacts and joints.</summary>
    Dynamic,
    /// <summary>Moved by code or its own velocity; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Does not move by itself.</summary>
    Static,
}

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object under physics. Colliders on the object and on its children (down to the next
/// rigidbody) become this body's shapes. Code may move the transform of any body: a kinematic body
/// travels there during the next step (so it drags what hangs on it), a static or dynamic one jumps
/// there. A dynamic body writes its pose back to the transform after each step and is not dragged
/// along when only its parent moves.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _gravityScale = 1f;
    private BodyConstraints _constraints;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _simulated = true;

    internal BodyProxy? Proxy { get; set; }

    /// <summary>The body this rigidbody had when it last left the world, for its next entry.</summary>
    internal BodyProxy? SpareProxy { get; set; }
    internal int Id { get; set; }
    internal bool DirtyQueued { get; set; }
    internal bool StartAsleep { get; set; }
    /// <summary>Enabled hinges whose connected body this is, so a change of this body re-judges only them.</summary>
    internal readonly List<HingeJoint2D> ConnectedHinges = new();

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Proxy is not null) Runtime.Physics.ApplyBodyType(Proxy);
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Proxy is not null) PhysicsWorld.ApplyGravity(Proxy);
        }
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Proxy is not null) PhysicsWorld.ApplyConstraints(Proxy);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Proxy is null ? _velocity : Proxy.Body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Proxy is null || _bodyType == BodyType.Static) return;
            Proxy.Body.LinearVelocity = value.ToAether();
            Runtime.Physics.UpdateMover(Proxy);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Proxy is null ? _angularVelocity : Proxy.Body.AngularVelocity * PhysicsMath.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (Proxy is null || _bodyType == BodyType.Static) return;
            Proxy.Body.AngularVelocity = value * PhysicsMath.DegToRad;
            Runtime.Physics.UpdateMover(Proxy);
        }
    }

    /// <summary>The body's mass whatever the size of its shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            if (Proxy is not null) PhysicsWorld.ApplyMass(Proxy);
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Proxy is not null) Proxy.Body.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Proxy is not null) Proxy.Body.AngularDamping = value;
        }
    }

    /// <summary>Off takes the body and its colliders out of the world (contacts end) without disabling anything.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Attached) Runtime.Physics.MarkDirty(this);
        }
    }

    public bool IsAwake => Proxy is not null && Proxy.Body.Awake;

    public void WakeUp()
    {
        StartAsleep = false;
        if (Proxy is not null && _bodyType != BodyType.Static) Proxy.Body.Awake = true;
    }

    /// <summary>
    /// Stops the body until something wakes it: a solid contact, a joint, code moving it, a change of
    /// body type or gravity, or <see cref="WakeUp"/>. Trigger contacts go on regardless.
    /// </summary>
    public void Sleep()
    {
        if (Proxy is not null) Proxy.Body.Awake = false;
        else StartAsleep = true;
    }

    /// <summary>Changes the velocity by impulse / mass at once (a kick, a knock-back).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_bodyType != BodyType.Dynamic) return;
        if (Proxy is not null) Proxy.Body.ApplyLinearImpulse(impulse.ToAether());
        else _velocity += impulse / _mass;
    }

    /// <summary>The body's world position as the solver has it.</summary>
    public Vector2 Position => Proxy is null ? Transform.Position : Proxy.Body.Position.ToNumerics();

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    /// <summary>Remembers the solver's velocity before the body leaves the world.</summary>
    internal void CaptureVelocity()
    {
        if (Proxy is null) return;
        _velocity = Proxy.Body.LinearVelocity.ToNumerics();
        _angularVelocity = Proxy.Body.AngularVelocity * PhysicsMath.RadToDeg;
    }

    protected override void OnEnable() => Runtime.Physics.MarkDirty(this);

    protected override void OnDisable() => Runtime.Physics.MarkDirty(this);
}
