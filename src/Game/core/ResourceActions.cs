using Utility;

namespace ResourceSystem;

/// <summary>Raised after the named resource has been saved with a new value.</summary>
public static class ResourceActions
{
    public static GameEvent OnMoneySet = new();
    public static GameEvent OnGemSet = new();
    public static GameEvent OnTotalPcsSet = new();

    internal static void ResetForTests()
    {
        OnMoneySet = new();
        OnGemSet = new();
        OnTotalPcsSet = new();
    }
}
