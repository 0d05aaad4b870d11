using DeepHaul.Engine;

namespace DeepHaul.Game.Tests.Core;

public class SceneWalkTests
{
    [Fact]
    public void Launch_walks_startup_gate_and_gameplay_behind_the_loading_screen()
    {
        using var t = new GameTestRuntime();
        t.StartGame();
        var gsm = GameSceneManager.instance!;
        Assert.True(gsm.placeHolder!.ActiveInHierarchy);

        var visited = new List<int> { t.Runtime.Scenes.ActiveBuildIndex };
        int loadingFrames = 0;
        t.StepUntil(() =>
        {
            int index = t.Runtime.Scenes.ActiveBuildIndex;
            if (visited[^1] != index) visited.Add(index);
            if (gsm.canvas!.ActiveInHierarchy) loadingFrames++;
            return gsm.IsSceneLoadedAnimationFinished;
        }, 1200);

        Assert.Equal(new[] { SceneIndex.Startup, SceneIndex.ConnectionGate, SceneIndex.Gameplay }, visited);
        // The curtain must be on screen long enough to be seen coming and going.
        Assert.True(loadingFrames * GameTestRuntime.Frame >= LoadingScreen.EnterSeconds + LoadingScreen.ExitSeconds - 0.05f);
        Assert.False(gsm.placeHolder.ActiveInHierarchy);
        Assert.False(gsm.canvas!.ActiveInHierarchy);
        Assert.NotNull(SystemManager.instance);
        // The game's own draw layers: water behind the items, the hook over them, effects on top.
        var layers = t.Runtime.Rendering.SortingLayers;
        Assert.True(0 <= layers.IndexOf("Background") && layers.IndexOf("Background") < layers.IndexOf("Item")
            && layers.IndexOf("Item") < layers.IndexOf("Hook") && layers.IndexOf("Hook") < layers.IndexOf("Effects"));
    }

    [Fact]
    public void Every_renderer_of_a_played_dive_draws_in_a_layer_the_game_sets()
    {
        using var t = new GameTestRuntime(seed: 3);
        t.StartGame(autoplay: true);
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        // Through the hub and into a dive, so the shaft's spawned items and effects are there too.
        t.StepUntil(() =>
        {
            foreach (var r in t.Runtime.FindObjectsOfType<DeepHaul.Engine.Rendering.Renderer>(includeInactive: true))
                if (Array.IndexOf(SortingLayers.InOrder, r.SortingLayer) < 0) unknown.Add($"{r.Name}: {r.SortingLayer}");
            return DiveState.instance is { Phase: DivePhase.Playing, TimeInPhase: > 2f };
        }, 60 * 60);
        Assert.Empty(unknown);
    }
}
