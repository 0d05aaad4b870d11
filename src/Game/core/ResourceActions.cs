namespace ResourceSystem;

/// <summary>Raised after the named resource has been saved with a new value.</summary>
public static class ResourceActions
{
    public static Action OnMoneySet = delegate { };
    public static Action OnGemSet = delegate { };
    public static Action OnTotalPcsSet = delegate { };

    internal static void ResetForTests()
    {
        OnMoneySet = delegate { };
        OnGemSet = delegate { };
        OnTotalPcsSet = delegate { };
    }
}
