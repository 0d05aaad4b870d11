using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// TEMPORARY: stands in for the hub's tap-to-start, the level complete screen's plain claim and the
/// game over screen's decline until those screens exist. Remove this class and its one call in the
/// scene when they arrive.
/// </summary>
public sealed class TemporaryStartControl : Component
{
    // How long a stopped dive waits before it is reeled in, as if the revive were declined.
    private const float DeclineReviveAfter = 1.2f;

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

    protected override void OnEnable()
    {
        PlayerActions.OnCompleteSequence += ClaimPlain;
        PlayerActions.OnCollectBomb += DeclineRevive;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCompleteSequence -= ClaimPlain;
        PlayerActions.OnCollectBomb -= DeclineRevive;
    }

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

    // The level complete screen's no-thanks path: the dive's money once, then the level ends.
    private void ClaimPlain()
    {
        var collector = CollectItemController.instance;
        if (collector != null) ResourceSystem.ResourceManager.instance?.money.IncreaseResource(collector.EarnedMoney);
        PlayerActions.OnCompleteLevel.Invoke();
        startButton?.SetActive(true);
    }

    private void DeclineRevive() => Delay.InvokeDelay(this, PlayerActions.OnDie.Invoke, DeclineReviveAfter);
}
