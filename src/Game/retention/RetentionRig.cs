using System.Numerics;
using DeepHaul.Engine;

/// <summary>The retention systems' part of the gameplay scene, on and over the hub.</summary>
public static class RetentionRig
{
    public sealed record Parts(PowerUpRig.Parts PowerUps, DailyQuestRig.Parts Quests, OffersRig.Parts Offers, MoneyOfferRig.Parts MoneyOffer);

    public static Parts Build(Scene scene, GameContent content, HubRig.Parts hub)
    {
        var bottom = hub.Cards[0].Transform.Parent!.GameObject;
        return new Parts(
            PowerUpRig.Build(scene, content, hub.PowerUpColumn),
            DailyQuestRig.Build(scene, content, hub.Rail),
            OffersRig.Build(scene, content, hub.Rail),
            MoneyOfferRig.Build(scene, content, bottom, new Vector2(-90, 110)));
    }
}
