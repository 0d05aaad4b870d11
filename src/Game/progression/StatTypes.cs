/// <summary>
/// Keys the stat assets; validation demands exactly one per value.
/// </summary>
public enum StatTypes
{
    Capacity = 0,
    Depth = 1,
    OfflineIncome = 2,
}
