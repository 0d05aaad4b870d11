using DeepHaul.Engine;

namespace Utility;

/// <summary>A component with one globally reachable slot per concrete class; the newest one wins.</summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    private static T? _instance;

    /// <summary>The live instance, or null once it is destroyed, so instance?.X() never reaches a dead one.</summary>
    public static T? instance
    {
        get => EngineObject.IsAlive(_instance) ? _instance : null;
        protected set => _instance = value;
    }

    protected override void Awake() => instance = (T)this;
}

/// <summary>Keeps the first live instance; a later duplicate destroys its own object.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            GameObject.Destroy();
            return;
        }
        base.Awake();
    }
}

/// <summary>A singleton whose object survives every scene load.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        GameObject.DontDestroyOnLoad();
    }
}
