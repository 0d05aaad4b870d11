using DeepHaul.Engine;

/// <summary>
/// Keeps an item's sweep from running while its object is inactive (culled far from the hook), so a long
/// shaft costs nothing per frame for what is put away. The sweep resumes on reactivation only if it was
/// running when the object went inactive.
/// </summary>
public sealed class ItemSleep : Component
{
    private Item? item;
    private bool resume;

    protected override void Awake() => item = GetComponent<Item>();

    protected override void OnEnable()
    {
        if (!resume || item is null) return;
        resume = false;
        item.itemSequence.Play();
    }

    protected override void OnDisable()
    {
        if (item is null) return;
        resume = item.itemSequence.IsPlaying;
        item.itemSequence.Pause();
    }

    /// <summary>Someone paused the sweep while the object was away: leave it paused on return.</summary>
    public void StayPaused() => resume = false;
}
