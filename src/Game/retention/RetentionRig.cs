using System.Numerics;
using DeepHaul.Engine;

/// <summary>The retention systems' part of the gameplay scene, on and over the hub.</summary>
public static class RetentionRig
{
    public sealed record Parts(PowerUpRig.Parts PowerUps, DailyQuestRig.Parts Quests, OffersRig.Parts Offers, MoneyOfferRig.Parts MoneyOffer,
        RewardFlight Flight);

    public static Parts Create(Scene scene, GameContent content, HubRig.Parts hub)
    {
        var bottom = hub.Cards[0].Transform.Parent!.GameObject;
        // Quests, offers and the money gift pay in with the same motion: to the hub's counters.
        var flight = RewardFlight.Create(scene, hub.Counters);
        return new Parts(
            PowerUpRig.Create(scene, content, hub.PowerUpColumn),
            DailyQuestRig.Create(scene, content, hub.Rail, flight),
            OffersRig.Create(scene, content, hub.Rail, flight),
            MoneyOfferRig.Create(scene, content, bottom, new Vector2(-260, 110), flight),
            flight);
    }
}
