using System.Numerics;
using DeepHaul.Engine;

/// <summary>The retention systems' part of the gameplay scene, on and over the hub.</summary>
public static class RetentionRig
{
    public sealed record Parts(PowerUpRig.Parts PowerUps, DailyQuestRig.Parts Quests, OffersRig.Parts Offers, MoneyOfferRig.Parts MoneyOffer);

    public static Parts Create(Scene scene, GameContent content, HubRig.Parts hub)
    {
        var bottom = hub.Cards[0].Transform.Parent!.GameObject;
        return new Parts(
            PowerUpRig.Create(scene, content, hub.PowerUpColumn),
            DailyQuestRig.Create(scene, content, hub.Rail),
            OffersRig.Create(scene, content, hub.Rail),
            MoneyOfferRig.Create(scene, content, bottom, new Vector2(-90, 110)));
    }
}
