using DeepHaul.Engine.Storage;
using DeepHaul.Game.Tests.Progression.Hub;
using InternetSystem;

namespace DeepHaul.Game.Tests.Retention;

/// <summary>The hub as the game builds it, with the retention screens on it and a trusted clock at <see cref="RetentionScene.T0"/>.</summary>
internal sealed class RetentionHub : IDisposable
{
    public RetentionHub(KeyValueStore? store = null, DateTime? start = null)
    {
        Hub = new HubScene(store, parts =>
        {
            var scene = parts.Canvas.Scene!;
            var time = scene.CreateObject("InternetSystemController").AddComponent<InternetTime>();
            time.ReceiveTime(start ?? RetentionScene.T0);
            Parts = RetentionRig.Create(scene, scene.Runtime.Services.Get<GameContent>(), parts);
        });
    }

    public HubScene Hub { get; }
    public RetentionRig.Parts Parts { get; private set; } = null!;
    public GameTestRuntime T => Hub.T;

    public void Dispose() => Hub.Dispose();
}
