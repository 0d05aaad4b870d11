namespace DeepHaul.Engine.Physics;

/// <summary>2D bodies, triggers and joints.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float deltaTime) { }
}
