using Utility;

/// <summary>Gameplay events. Each field starts with one empty handler, so raising needs no test.</summary>
public static class PlayerActions
{
    public static GameEvent OnStartLevel = new();
    public static GameEvent OnCollectBomb = new();
    public static GameEvent OnRevive = new();
    public static GameEvent OnDie = new();
    public static GameEvent OnCompleteDescend = new();
    public static GameEvent OnCompleteAscend = new();
    public static GameEvent OnCompleteSequence = new();
    public static GameEvent OnCompleteLevel = new();
    public static GameEvent<StatTypes> OnStatUpgrade = new();
    public static GameEvent<int> OnSetItemCapacityUI = new();

    /// <summary>Drops every subscriber; only tests need this, the game never resets the hubs.</summary>
    internal static void ResetForTests()
    {
        OnStartLevel = new();
        OnCollectBomb = new();
        OnRevive = new();
        OnDie = new();
        OnCompleteDescend = new();
        OnCompleteAscend = new();
        OnCompleteSequence = new();
        OnCompleteLevel = new();
        OnStatUpgrade = new();
        OnSetItemCapacityUI = new();
    }
}
