namespace DeepHaul.Engine.Physics;

/// <summary>
/// Implemented by components that react to trigger contacts. Called on the collider's object and on
/// its rigidbody's object, after the physics step, once when an overlap begins and once when it ends
/// (also when either collider is disabled, deactivated or destroyed while touching).
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Like <see cref="ITriggerHandler2D"/>, for solid contacts that the solver resolves.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collider2D other);
    void OnCollisionExit2D(Collider2D other);
}
