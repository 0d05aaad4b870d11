using DeepHaul.Engine;

/// <summary>Scene 1: waits for the network and the trusted time, then asks for the gameplay scene.</summary>
public static class ConnectionGateScene
{
    public static void Build(Scene scene) =>
        scene.CreateObject("InternetSystemController").AddComponent<ConnectionGate>();
}

/// <summary>Stand-in gate: the desktop is always connected until the online layer arrives.</summary>
public sealed class ConnectionGate : Component
{
    protected override void Start() => GameSceneManager.instance?.LoadGameplayScene();
}
