using DeepHaul.Engine;

/// <summary>The retention systems' part of the gameplay scene, on and over the hub.</summary>
public static class RetentionRig
{
    public sealed record Parts(PowerUpRig.Parts PowerUps);

    public static Parts Build(Scene scene, GameContent content, HubRig.Parts hub) =>
        new(PowerUpRig.Build(scene, content, hub.PowerUpColumn));
}
