namespace DeepHaul.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null with == and
/// tests false, so "is this slot still live" reads as a plain null test. Equals stays identity, so
/// lists and dictionaries find exactly the object they hold, live or destroyed. The ?. and ??
/// operators skip the overloaded ==: read a slot that may hold a destroyed object through a getter
/// that turns it into null.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed and must no longer be used.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aLive = IsAlive(a), bLive = IsAlive(b);
        if (!aLive || !bLive) return aLive == bLive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    // Identity, unlike ==: two destroyed objects are both "null" to ==, yet a list holding both must
    // still remove the one it was asked to.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{_name} ({GetType().Name})";

    /// <summary>Destroys a game object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        switch (o)
        {
            case GameObject go when IsAlive(go): go.Destroy(); break;
            case Component c when IsAlive(c): c.GameObject.Runtime.QueueDestroy(c); break;
        }
    }
}
