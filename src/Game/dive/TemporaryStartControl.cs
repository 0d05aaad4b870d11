using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// TEMPORARY: stands in for the hub's tap-to-start until the hub exists; the button comes back when a
/// level ends. Remove this class and its one call in the scene when the hub arrives.
/// </summary>
public sealed class TemporaryStartControl : Component
{
    public GameObject? startButton;

    public static TemporaryStartControl Create(Scene scene)
    {
        var canvas = DiveUi.Canvas(scene, "TemporaryStartCanvas", 40);
        canvas.SetActive(false);
        var button = DiveUi.Button(canvas, "TapToStartButton", "Tap to start", new Vector2(0.5f, 0.5f), new Vector2(0, -200),
            new Vector2(760, 220), DiveArt.Palette.Button, 96);
        var control = canvas.AddComponent<TemporaryStartControl>();
        control.startButton = button.GameObject;
        button.SetListener(control.OnClickTapToStart);
        canvas.SetActive(true);
        return control;
    }

    protected override void OnEnable() => PlayerActions.OnCompleteLevel += ShowStartButton;

    protected override void OnDisable() => PlayerActions.OnCompleteLevel -= ShowStartButton;

    /// <summary>What the hub's tap-to-start does: a fresh shaft, the drop, then the start event.</summary>
    public void OnClickTapToStart()
    {
        startButton?.SetActive(false);
        var level = LevelSpawnerManager.instance;
        if (level != null)
        {
            level.ClearLevel();
            level.SpawnLevel();
        }
        HookMovementController.instance?.Descend();
        PlayerActions.OnStartLevel.Invoke();
    }

    private void ShowStartButton() => startButton?.SetActive(true);
}
