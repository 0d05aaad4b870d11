using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// Pins a point of this object's Rigidbody2D to a point of <see cref="ConnectedBody"/>; the body turns
/// freely about it (or within limits). The joint exists while the component is enabled and both bodies
/// are in the world; with no connected body there is no joint.
/// </summary>
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private bool _enableCollision;

    internal RevoluteJoint? Joint { get; set; }
    internal BodyProxy? OwnProxy { get; set; }
    internal BodyProxy? ConnectedProxy { get; set; }
    internal bool DirtyQueued { get; set; }
    internal bool NeedsRebuild { get; set; }
    internal bool Registered { get; set; }
    /// <summary>The body whose <see cref="Rigidbody2D.ConnectedHinges"/> lists this hinge.</summary>
    internal Rigidbody2D? IndexedBody { get; set; }
    internal int Id { get; set; }

    public Rigidbody2D? ConnectedBody { get => _connectedBody; set { if (!ReferenceEquals(_connectedBody, value)) { _connectedBody = value; Changed(); } } }

    /// <summary>The hinge point in this object's own space.</summary>
    public Vector2 Anchor { get => _anchor; set { if (_anchor != value) { _anchor = value; Changed(); } } }

    /// <summary>The hinge point in the connected body's own space; computed when the joint is made if auto-configured.</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { if (_connectedAnchor != value) { _connectedAnchor = value; Changed(); } } }

    /// <summary>
    /// On (the default), the connected anchor is taken from where the bodies are when the joint is made,
    /// and again whenever code moves this body, so the body stays where it was put.
    /// </summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigure; set { if (_autoConfigure != value) { _autoConfigure = value; Changed(); } } }

    public bool UseLimits { get => _useLimits; set { if (_useLimits != value) { _useLimits = value; Changed(); } } }

    /// <summary>Limits in degrees, relative to the angle between the bodies when the joint was made.</summary>
    public float LowerAngle { get => _lowerAngle; set { if (_lowerAngle != value) { _lowerAngle = value; Changed(); } } }
    public float UpperAngle { get => _upperAngle; set { if (_upperAngle != value) { _upperAngle = value; Changed(); } } }

    /// <summary>Whether the two connected bodies still collide with each other.</summary>
    public bool EnableCollision { get => _enableCollision; set { if (_enableCollision != value) { _enableCollision = value; Changed(); } } }

    public bool IsConnected => Joint is not null;

    /// <summary>Angle of this body relative to the connected one, in degrees, from the joint's start.</summary>
    public float JointAngle => Joint is null ? 0 : Joint.JointAngle * PhysicsMath.RadToDeg;

    internal void SetConnectedAnchorQuietly(Vector2 anchor) => _connectedAnchor = anchor;

    private void Changed()
    {
        if (Attached) Runtime.Physics.MarkDirty(this, rebuild: true);
    }

    protected override void OnEnable() => Runtime.Physics.MarkDirty(this, rebuild: false);

    protected override void OnDisable() => Runtime.Physics.MarkDirty(this, rebuild: false);
}
