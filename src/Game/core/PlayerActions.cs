using Utility;

/// <summary>
/// Gameplay events. Each field starts with one empty handler, so raising needs no test. Each field's
/// second line names who raises it and who listens ("Class.Method"): add yours there when you subscribe.
/// docs/events.md follows them through one dive.
/// </summary>
public static class PlayerActions
{
    /// <summary>The player tapped to start: the shaft is rebuilt and the hook is on its way down.</summary>
    /// <remarks>Raised by HubController.OnClickTapToStart. Heard by AmbianceMusicDirector.OnStartLevel (dive music), AutoplayBot.CountDive, DiveVisibility.EnterDive, ObjectDisablerController.DisableFarItems, PowerUp.SetCanPowerUpStopFalse (each power-up), TemporaryOffer.SetCanPowerUpStopFalse (each timed offer), DiveRecorder.DiveStarted (a simulation), PlayerStatistics.CountDive, FirstDiveHint.Hide.</remarks>
    public static GameEvent OnStartLevel = new();

    /// <summary>The hook touched a bomb while bombs count: the climb stops.</summary>
    /// <remarks>Raised by CollectItemController.TouchBomb. Heard by DiveState.BombTouched (to BombOffer), GameOverUIController.OpenUI, DiveRecorder.BombHit (a simulation).</remarks>
    public static GameEvent OnCollectBomb = new();

    /// <summary>The player revived, by a video watched to the end or by gems.</summary>
    /// <remarks>Raised by GameOverUIController.ReviveRewarded. Heard by DiveState.Revive (back to Playing), CollectItemController.ContinuePlaying, DiveRecorder.Revived (a simulation).</remarks>
    public static GameEvent OnRevive = new();

    /// <summary>The revive was declined or its countdown ran out.</summary>
    /// <remarks>Raised by GameOverUIController (countdown, OnClickNoThanksButton). Heard by HookMovementController.Ascend.</remarks>
    public static GameEvent OnDie = new();

    /// <summary>The hook reached the bottom of its drop.</summary>
    /// <remarks>Raised by HookMovementController.Descend. Heard by CameraSequenceController.Activate, ItemSpawner.StopAllSequences, DiveRecorder.DescendDone (a simulation), PlayerStatistics.CountDepth.</remarks>
    public static GameEvent OnCompleteDescend = new();

    /// <summary>The hook is back at the surface.</summary>
    /// <remarks>Raised by HookMovementController.Ascend. Heard by DiveState.Surfaced (to CashIn), CollectItemController.FinishAnimation, CameraSequenceController.Disable, GameplayUIController.SetTapToSpeedButtonActive, ItemSpawner.ClearSequenceList, DiveRecorder.Surfaced.</remarks>
    public static GameEvent OnCompleteAscend = new();

    /// <summary>The catch has been cashed in (at once when nothing was caught).</summary>
    /// <remarks>Raised by CollectItemController.FinishAnimation. Heard by DiveState.CashedIn (to Claim), CompleteUIController.OpenUI, AmbianceMusicDirector.OnCompleteSequence, GameplayUIController.SetTapToSpeedButtonDeactive, PlayerStatistics.CountCatch.</remarks>
    public static GameEvent OnCompleteSequence = new();

    /// <summary>The player claimed the dive's earnings, plain or multiplied; the money is saved.</summary>
    /// <remarks>Raised by CompleteUIController.Pay. Heard by DiveState.LevelComplete (to Hub), HubController.OpenHub, DiveVisibility.LeaveDive, MyCatchUIController.UpdateCards, StatUpgradeController.DecideAdButton, AmbianceMusicDirector.OnCompleteLevel, GameplayUIController.SetTapToSpeedButtonDeactive, PowerUp.SetCanPowerUpStopTrue (each power-up), TemporaryOffer.SetCanPowerUpStopTrue (each timed offer), DiveRecorder.DivePaid (a simulation).</remarks>
    public static GameEvent OnCompleteLevel = new();

    /// <summary>A stat's level, multiplier or extra value was set.</summary>
    /// <remarks>Raised by StatDatabase (its three setters). Heard by CollectItemController.UpdateCapacity, HookMovementController.UpdateDepth, StatCard.UpdateCard, DiveRecorder.StatChanged (a simulation).</remarks>
    public static GameEvent<StatTypes> OnStatUpgrade = new();

    /// <summary>The number for the hook's capacity label.</summary>
    /// <remarks>Raised by CollectItemController (each change of the room left), StatCard.UpdateCard (the capacity card). Heard by HookUIController.SetCapacityText.</remarks>
    public static GameEvent<int> OnSetItemCapacityUI = new();

    /// <summary>Drops every subscriber; only tests need this, the game never resets the hubs.</summary>
    internal static void ResetForTests()
    {
        OnStartLevel = new();
        OnCollectBomb = new();
        OnRevive = new();
        OnDie = new();
        OnCompleteDescend = new();
        OnCompleteAscend = new();
        OnCompleteSequence = new();
        OnCompleteLevel = new();
        OnStatUpgrade = new();
        OnSetItemCapacityUI = new();
    }
}
