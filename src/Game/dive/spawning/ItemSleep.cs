using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;

/// <summary>
/// An item put away (culled far from the hook) costs nothing per frame: while it still sits in the
/// shaft its sweep is dropped when the object goes inactive and made anew, from the left edge, when it
/// comes back, so a deep shaft's sleeping items leave the animation system. The new sweep runs only if
/// the old one was running when the item went away. Out of the shaft (on the hook, in the cash-in) the
/// sweep is only paused and played again.
/// </summary>
public sealed class ItemSleep : Component
{
    private Item? item;
    private Transform? shaft;
    private float left, right, seconds;
    private Ease ease;
    private bool asleep;
    private bool resume;

    protected override void Awake() => item = GetComponent<Item>();

    /// <summary>The sweep to make again on waking, as the spawner made it, and the parent it made it under.</summary>
    public void Configure(Transform shaft, float left, float right, float seconds, Ease ease)
    {
        this.shaft = shaft;
        this.left = left;
        this.right = right;
        this.seconds = seconds;
        this.ease = ease;
    }

    private bool InShaft => shaft is not null && seconds > 0 && ReferenceEquals(Transform.Parent, shaft);

    protected override void OnEnable()
    {
        if (item is null) return;
        if (asleep)
        {
            asleep = false;
            if (InShaft)
            {
                Transform.Position = Transform.Position with { X = left };
                item.itemSequence = ItemSpawner.BuildSweep(Transform, left, right, seconds, ease);
            }
        }
        if (!resume) return;
        resume = false;
        item.itemSequence.Play();
    }

    protected override void OnDisable()
    {
        if (item is null) return;
        resume = item.itemSequence.IsPlaying;
        if (InShaft && item.itemSequence.IsActive)
        {
            item.itemSequence.Kill();
            asleep = true;
        }
        else item.itemSequence.Pause();
    }

    /// <summary>Someone paused the sweep while the object was away: leave it paused on return.</summary>
    public void StayPaused() => resume = false;
}
