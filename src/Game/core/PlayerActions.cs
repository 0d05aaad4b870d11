/// <summary>Gameplay events. Each field starts with one empty handler, so raising needs no test.</summary>
public static class PlayerActions
{
    public static Action OnStartLevel = delegate { };
    public static Action OnCollectBomb = delegate { };
    public static Action OnRevive = delegate { };
    public static Action OnDie = delegate { };
    public static Action OnCompleteDescend = delegate { };
    public static Action OnCompleteAscend = delegate { };
    public static Action OnCompleteSequence = delegate { };
    public static Action OnCompleteLevel = delegate { };
    public static Action<StatTypes> OnStatUpgrade = delegate { };
    public static Action<int> OnSetItemCapacityUI = delegate { };

    /// <summary>Drops every subscriber; only tests need this, the game never resets the hubs.</summary>
    internal static void ResetForTests()
    {
        OnStartLevel = delegate { };
        OnCollectBomb = delegate { };
        OnRevive = delegate { };
        OnDie = delegate { };
        OnCompleteDescend = delegate { };
        OnCompleteAscend = delegate { };
        OnCompleteSequence = delegate { };
        OnCompleteLevel = delegate { };
        OnStatUpgrade = delegate { };
        OnSetItemCapacityUI = delegate { };
    }
}
