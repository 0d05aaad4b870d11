using PowerUps;
using ResourceSystem;
using Tarvik.Quest;

/// <summary>
/// The bot's use of the retention screens: it takes the money gift when it pops up, collects finished
/// quests, buys a power-up now and then, and looks at the offers once in a while.
/// </summary>
public sealed partial class AutoplayBot
{
    private int _boostDive = -1;
    private string? _want;
    private string? _buyChoice;
    private string? _offerChoice;
    private int _offerTaps;

    /// <summary>A retention screen's button to press now, or null to go on with the hub as before.</summary>
    private string? ChooseRetention()
    {
        if (PowerUpFeedback.instance is { IsOpen: true } popup)
        {
            _want = null;
            return ChooseInBuyPopup(popup);
        }
        _buyChoice = null;

        // Which panel is on top, from the panel stack: no search of the screen while none is open.
        string? open = PanelStack.TryOf(Runtime, out var stack) ? stack.Top?.GameObject.Name : null;

        if (open == MoneyOfferRig.PanelName)
            return IsPressable(MoneyOfferRig.ClaimName) ? MoneyOfferRig.ClaimName : null;

        if (open == DailyQuestRig.PanelName)
        {
            for (int i = 0; i < 3; i++)
                if (IsPressable(DailyQuestView.CollectButtonPrefix + i)) return DailyQuestView.CollectButtonPrefix + i;
            return IsPressable(DailyQuestRig.CloseName) ? DailyQuestRig.CloseName : null;
        }

        if (open == OffersRig.PanelName)
        {
            _want = null;
            // One look per opening: now and then it takes an offer, then it closes the panel.
            if (_offerChoice is null && Runtime.Services.TryGet<GameContent>(out var offers))
            {
                _offerChoice = OffersRig.CloseName;
                foreach (var offer in offers.Offers.Offers)
                    if (IsPressable(OffersRig.BuyName(offer)) && _random.Value < 0.5f) { _offerChoice = OffersRig.BuyName(offer); break; }
                _offerTaps = TapsMade;
            }
            // Taken once (a permanent offer stays on offer): then out.
            if (_offerChoice is not null && TapsMade == _offerTaps && IsPressable(_offerChoice)) return _offerChoice;
            _offerChoice = OffersRig.CloseName;
            return IsPressable(OffersRig.CloseName) ? OffersRig.CloseName : null;
        }
        _offerChoice = null;

        if (open is not null || !IsPressable(HubRig.TapToStartName)) return null;
        if (IsPressable(MoneyOfferRig.OpenName)) return MoneyOfferRig.OpenName;
        if (QuestsToCollect() && IsPressable(DailyQuestRig.OpenName)) return DailyQuestRig.OpenName;

        // About one dive in five, a boost; about one in eight, a look at the offers.
        if (Dives > 0 && _boostDive != Dives)
        {
            _boostDive = Dives;
            _want = _random.Value < 0.2f ? FreePowerUpTile() : null;
            if (_want is null && _random.Value < 0.14f) _want = OffersRig.OpenName;
        }
        // A choice holds until it is tapped (a tap waits a moment), or until it is no longer on offer.
        if (_want is not null && IsPressable(_want)) return _want;
        _want = null;
        return null;
    }

    private string? ChooseInBuyPopup(PowerUpFeedback popup)
    {
        if (_buyChoice is null)
        {
            // What a player can pay for: gems or money if there is enough, a video if one is offered.
            var resources = ResourceManager.instance;
            float gems = resources?.gem.GetResource() ?? 0, money = resources?.money.GetResource() ?? 0;
            bool gemsOk = _boostCard is { } g && gems >= g.gemCost;
            bool moneyOk = _boostCard is { } m && money >= m.MoneyCost;
            float r = _random.Value;
            _buyChoice = gemsOk && r < 0.4f ? PowerUpRig.BuyGemName
                : r < 0.7f && IsPressable(PowerUpRig.VideoName) ? PowerUpRig.VideoName
                : moneyOk ? PowerUpRig.BuyMoneyName
                : gemsOk ? PowerUpRig.BuyGemName
                : PowerUpRig.BuyCloseName;
        }
        return IsPressable(_buyChoice) ? _buyChoice : IsPressable(PowerUpRig.BuyCloseName) ? PowerUpRig.BuyCloseName : null;
    }

    private PowerUp? _boostCard;

    private bool QuestsToCollect()
    {
        var button = Runtime.UI.FindButton(DailyQuestRig.OpenName);
        if (button == null) return false;
        foreach (var child in button.Transform.Children)
            if (child.GameObject.Name == "Badge") return child.GameObject.ActiveSelf;
        return false;
    }

    private string? FreePowerUpTile()
    {
        if (!Runtime.Services.TryGet<GameContent>(out var content)) return null;
        var keys = content.PowerUps.PowerUps;
        int start = _random.Range(0, keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            string name = PowerUpRig.CardName(keys[(start + i) % keys.Count]);
            if (!IsPressable(name) || !IsUnderFinger(name)) continue;
            _boostCard = Runtime.UI.FindButton(name)!.GetComponent<PowerUp>();
            return name;
        }
        return null;
    }
}
