using System.Numerics;
using DeepHaul.Engine;

/// <summary>The retention systems' part of the gameplay scene, on and over the hub.</summary>
public static class RetentionRig
{
    public sealed record Parts(PowerUpRig.Parts PowerUps, DailyQuestRig.Parts Quests, OffersRig.Parts Offers, MoneyOfferRig.Parts MoneyOffer);

    public static Parts Build(Scene scene, GameContent content, HubRig.Parts hub)
    {
        var rail = hub.CollectionButton.Transform.Parent!.GameObject;
        var bottom = hub.Cards[0].Transform.Parent!.GameObject;
        return new Parts(
            PowerUpRig.Build(scene, content, hub.PowerUpColumn),
            DailyQuestRig.Build(scene, content, rail, new Vector2(0, -250)),
            OffersRig.Build(scene, content, rail, new Vector2(0, -720)),
            MoneyOfferRig.Build(scene, content, bottom, new Vector2(-90, 110)));
    }
}
