namespace DeepHaul.Engine.Tweening;

/// <summary>Updates every running tween once per frame.</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;
    internal TweenManager(Runtime runtime) => _runtime = runtime;

    internal void Update(float deltaTime, float unscaledDeltaTime) { }
    internal void Clear() { }
}
