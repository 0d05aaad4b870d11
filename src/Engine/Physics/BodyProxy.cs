using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// One library body in the world: a Rigidbody2D's, or the fixed body of a collider that has no
/// rigidbody above it. Remembers the transform as last synced, so code moves can be told from ours.
/// </summary>
internal sealed class BodyProxy
{
    public BodyProxy(Body body, Transform transform, Rigidbody2D? rigidbody, Collider2D? owner)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        Owner = owner;
        Type = rigidbody?.BodyType ?? BodyType.Static;
        body.Tag = this;
    }

    public Body Body { get; }
    public Transform Transform { get; }
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The collider this fixed body was made for, when there is no rigidbody.</summary>
    public Collider2D? Owner { get; }

    public readonly List<Collider2D> Colliders = new();

    /// <summary>Hinges whose own body is this one, re-anchored when code moves it.</summary>
    public readonly List<HingeJoint2D> Hinges = new();

    /// <summary>Hinges whose connected body is this one, ended with it.</summary>
    public readonly List<HingeJoint2D> ConnectedHinges = new();

    // Copies of the rigidbody's settings, so the per-step walk over idle bodies touches little memory.
    public BodyType Type;
    public bool NeedsExtras;
    public bool HasChildColliders;
    public int ColliderVersion = -1;
    /// <summary>Index in the world's list of bodies that move by themselves; -1 if this one cannot.</summary>
    public int MoverSlot = -1;

    // The transform as last synced with the body; any other value was set by code.
    public int SyncedVersion;
    public Vector2 LocalPosition;
    public float LocalRotation;
    public Vector2 WorldPosition;
    public float WorldRotation;

    // A kinematic body moved by code travels to its target during the step.
    public bool Driven;
    public Vector2 DriveTarget;
    public float DriveRotation;
    public nkast.Aether.Physics2D.Common.Vector2 SavedVelocity;
    public float SavedAngularVelocity;

    /// <summary>The parent moved a dynamic body's transform; put it back where the body is.</summary>
    public bool ForceWriteBack;

    public Vector2 FrozenPosition;

    /// <summary>Index in the world's body list; -1 once out of the world.</summary>
    public int Slot = -1;

    // The body's pose as we last set or wrote it back, to tell whether the solver moved it.
    public nkast.Aether.Physics2D.Common.Vector2 BodyPosition;
    public float BodyAngle;

    /// <summary>Back to the state of a new proxy, for a body that enters the world again (it has left with no colliders or hinges).</summary>
    public void Reset()
    {
        Colliders.Clear();
        Hinges.Clear();
        ConnectedHinges.Clear();
        Type = Rigidbody?.BodyType ?? BodyType.Static;
        NeedsExtras = false;
        HasChildColliders = false;
        ColliderVersion = -1;
        MoverSlot = -1;
        SyncedVersion = 0;
        LocalPosition = default;
        LocalRotation = 0;
        WorldPosition = default;
        WorldRotation = 0;
        Driven = false;
        DriveTarget = default;
        DriveRotation = 0;
        SavedVelocity = default;
        SavedAngularVelocity = 0;
        ForceWriteBack = false;
        FrozenPosition = default;
        Slot = -1;
        BodyPosition = default;
        BodyAngle = 0;
    }

    public void RecordBody()
    {
        BodyPosition = Body.Position;
        BodyAngle = Body.Rotation;
    }

    public void RecordTransform()
    {
        SyncedVersion = Transform.Version;
        LocalPosition = Transform.LocalPosition;
        LocalRotation = Transform.LocalRotation;
        WorldPosition = Transform.Position;
        WorldRotation = Transform.Rotation;
    }
}
