using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

/// <summary>
/// The screen after a bomb: a countdown bar, a revive by video or gems, and "No thanks". The outcome
/// (<see cref="PlayerActions.OnRevive"/> or <see cref="PlayerActions.OnDie"/>) is raised once the
/// panel has closed. Each opening decides exactly one outcome.
/// </summary>
public sealed class GameOverUIController : Component
{
    /// <summary>The screen's popup animation, behind <see cref="panel"/>.</summary>
    public PopUp? popUp;
    /// <summary>Opens and closes the screen (Esc does nothing on it: only a choice or the countdown decides).</summary>
    public Panel? panel;
    public Image? filler;
    public float waitDuration;
    public float gemCost;
    public Button? gemReviveButton;
    public Label? gemCostText;
    public string gemCostTextPlaceholder = "#";
    public float waitTime;

    private Routine? reviveRoutine;
    private bool awaitingChoice;
    private int opening;

    /// <summary>Open and not yet decided: a choice or the end of the countdown still counts.</summary>
    public bool AwaitingChoice => awaitingChoice;

    protected override void OnEnable()
    {
        PlayerActions.OnCollectBomb += OpenUI;
        NumberFormatter.NotationChanged += WriteCost;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCollectBomb -= OpenUI;
        NumberFormatter.NotationChanged -= WriteCost;
    }

    private void WriteCost()
    {
        if (gemCostText != null)
            gemCostText.Text = TemplateText.Replace(gemCostTextPlaceholder, NumberFormatter.FormatValue(gemCost));
    }

    public void OpenUI()
    {
        opening++;
        awaitingChoice = true;
        StopRoutine(reviveRoutine);
        reviveRoutine = StartRoutine(ReviveCoroutine());
        WriteCost();
        // Fixed for this opening: gems that arrive while it is open do not light the button.
        if (gemReviveButton != null) gemReviveButton.Interactable = Gems >= gemCost;
        panel?.Open();
    }

    /// <summary>Drains the bar on game time; when it runs out the dive ends as if declined.</summary>
    public IEnumerator<Wait> ReviveCoroutine()
    {
        waitTime = waitDuration;
        SetFill(1f);
        while (waitTime >= 0)
        {
            waitTime -= Time.DeltaTime;
            SetFill(waitTime / waitDuration);
            yield return Wait.NextFrame;
        }
        reviveRoutine = null; // ending by itself: nothing to stop
        Close(static () => PlayerActions.OnDie.Invoke());
    }

    public void OnClickNoThanksButton()
    {
        if (!awaitingChoice) return;
        Close(static () => PlayerActions.OnDie.Invoke());
    }

    /// <summary>The bar keeps running while the video is asked for; only the reward stops it.</summary>
    public void OnClickAdReviveButton()
    {
        if (!awaitingChoice || AdsManager.instance == null) return;
        int asked = opening;
        // The ad front keeps its last action and may run it again on a stray reward: only this opening's counts.
        AdsManager.instance.ShowRewarded(() =>
        {
            if (opening == asked) ReviveRewarded();
        });
    }

    public void OnClickGemReviveButton()
    {
        if (!awaitingChoice) return;
        var gem = Resources?.gem;
        // The price and its hold are one write: a kill before this dive's cash-in gives the gems back.
        using (Runtime.SaveBatch())
        {
            if (gem is null || !gem.DecreaseResource(gemCost)) return;
            DiveState.instance?.HoldRevivePrice(gemCost);
        }
        ReviveRewarded();
    }

    /// <summary>Revives, unless the countdown or a decline already ended this opening (a late reward).</summary>
    public void ReviveRewarded()
    {
        if (!awaitingChoice) return;
        Close(static () => PlayerActions.OnRevive.Invoke());
    }

    private void Close(Action outcome)
    {
        awaitingChoice = false;
        StopRoutine(reviveRoutine);
        reviveRoutine = null;
        if (panel is { IsOpen: true }) panel.Close(outcome);
        else outcome();
    }

    private void SetFill(float fill)
    {
        if (filler != null) filler.FillAmount = fill;
    }

    private static float Gems => Resources?.gem.GetResource() ?? 0f;

    // A slot left over from a torn-down scene compares as null.
    private static ResourceManager? Resources => ResourceManager.instance != null ? ResourceManager.instance : null;
}
