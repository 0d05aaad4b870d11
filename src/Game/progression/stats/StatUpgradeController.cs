using DeepHaul.Engine;

/// <summary>The stat cards of one screen: decides at the start and after every level whether a card's upgrade is video-paid.</summary>
public sealed class StatUpgradeController : Component
{
    /// <summary>Video-paid upgrades are enabled on this screen.</summary>
    public bool IsAdActive;
    public StatCard[] cards = [];

    protected override void OnEnable() => PlayerActions.OnCompleteLevel += DecideAdButton;

    protected override void OnDisable() => PlayerActions.OnCompleteLevel -= DecideAdButton;

    // Every card starts money-paid; the depth card may force its video offer back on.
    protected override void Start()
    {
        foreach (var card in cards)
            if (card != null) card.SetAdButton(false);
    }

    private void DecideAdButton()
    {
        if (!IsAdActive) return;
        foreach (var card in cards)
            if (card != null) card.SetAdButton(false);
    }
}
