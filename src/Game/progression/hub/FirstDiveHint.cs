using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>The pointing hand by "TAP TO START" is for a player who has never dived: it goes with the first dive.</summary>
public sealed class FirstDiveHint : Component
{
    public GameObject? hand;

    protected override void OnEnable()
    {
        PlayerActions.OnStartLevel += Hide;
        bool dived = Runtime.Services.TryGet<KeyValueStore>(out var store) && store.GetInt(PlayerStatistics.DivesKey, 0, 0, int.MaxValue) > 0;
        hand?.SetActive(!dived);
    }

    protected override void OnDisable() => PlayerActions.OnStartLevel -= Hide;

    private void Hide() => hand?.SetActive(false);
}
