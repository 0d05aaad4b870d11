using System.Numerics;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Engine.Tests.Physics;

/// <summary>The contact half: solid pairs that the solver resolves, reported once per pair of colliders.</summary>
public class SolidContactsTests
{
    [Fact]
    public void Solid_contacts_report_hit_and_release()
    {
        using var t = new TestRuntime();
        var ball = t.Body("ball", new Vector2(0, 2), Rig.Dynamic);
        var log = ball.AddComponent<ContactLog>();
        var floor = t.Scene.CreateObject("floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        t.Step(90);
        Assert.Equal(new[] { "hit floor" }, log.Events);
        Assert.Equal(1.0f, ball.Transform.Position.Y, 1);
        Assert.True(ball.GetComponent<Collider2D>()!.IsTouching(floor.GetComponent<Collider2D>()!));

        ball.Transform.Position = new Vector2(0, 5);
        t.Step();
        Assert.Equal(new[] { "hit floor", "unhit floor" }, log.Events);
    }

    // A capsule is three shapes: resting on the floor, two or three of them touch it, and the pair
    // still starts and ends once.
    [Fact]
    public void A_collider_of_several_shapes_hits_and_releases_once()
    {
        using var t = new TestRuntime();
        var body = t.Scene.CreateObject("capsule");
        body.Transform.Position = new Vector2(0, 2);
        body.Transform.Rotation = 90;
        body.AddComponent<Rigidbody2D>();
        body.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 2f);
        var log = body.AddComponent<ContactLog>();
        var floor = t.Scene.CreateObject("floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        t.Step(120);
        Assert.Equal(new[] { "hit floor" }, log.Events);
        Assert.True(body.GetComponent<Collider2D>()!.IsTouching(floor.GetComponent<Collider2D>()!));

        body.Transform.Position = new Vector2(0, 6);
        t.Step();
        Assert.Equal(new[] { "hit floor", "unhit floor" }, log.Events);
        Assert.False(body.GetComponent<Collider2D>()!.IsTouching(floor.GetComponent<Collider2D>()!));
    }
}
