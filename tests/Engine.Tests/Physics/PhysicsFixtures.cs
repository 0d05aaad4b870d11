using System.Numerics;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Engine.Tests.Physics;

/// <summary>Records trigger and solid contacts as "enter name" / "exit name" / "hit name" / "unhit name".</summary>
internal sealed class ContactLog : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public readonly List<string> Events = new();
    public Action<Collider2D>? OnEnter;
    public Action<Collider2D>? OnExit;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Events.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Events.Add("exit " + other.Name);
        OnExit?.Invoke(other);
    }

    public void OnCollisionEnter2D(Collider2D other) => Events.Add("hit " + other.Name);
    public void OnCollisionExit2D(Collider2D other) => Events.Add("unhit " + other.Name);
}

/// <summary>How a test object is put into the world.</summary>
public enum Rig
{
    /// <summary>A collider with no rigidbody.</summary>
    None,
    Static,
    Kinematic,
    /// <summary>Dynamic with gravity off, as code-moved things often are.</summary>
    Floating,
    Dynamic,
}

internal static class PhysicsFixtures
{
    public static GameObject Body(this TestRuntime t, string name, Vector2 at, Rig rig, float radius = 0.5f, bool trigger = false)
    {
        var go = t.Scene.CreateObject(name);
        go.Transform.Position = at;
        if (rig != Rig.None)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = rig switch { Rig.Static => BodyType.Static, Rig.Kinematic => BodyType.Kinematic, _ => BodyType.Dynamic };
            if (rig == Rig.Floating) rb.GravityScale = 0;
        }
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>The hook: a trigger moved by code, with a contact log.</summary>
    public static ContactLog Hook(this TestRuntime t, Vector2 at, Rig rig = Rig.Kinematic) =>
        t.Body("hook", at, rig, trigger: true).AddComponent<ContactLog>();

    /// <summary>Moves the object by code a fixed step per frame, the way a tween or a routine would.</summary>
    public static void MoveBy(this TestRuntime t, GameObject go, Vector2 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            go.Transform.Position += step;
            t.Step();
        }
    }
}
