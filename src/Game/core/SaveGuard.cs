using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>
/// Watches the save for the whole run. While writes fail it retries them every few seconds of real
/// time, and it tells the player once, on the notice banner, that progress is not being saved and
/// why; when a retry gets everything onto the disk it says so.
/// </summary>
public sealed class SaveGuard : Component, IUpdatable
{
    public const float RetrySeconds = 2f;

    public NoticeBanner? banner;

    private KeyValueStore? store;
    private double nextRetry;
    private bool told;

    /// <summary>True once the player has been told that progress cannot be saved.</summary>
    public bool Told => told;

    protected override void Awake() => store = Runtime.Services.TryGet<KeyValueStore>(out var s) ? s : null;

    protected override void OnEnable()
    {
        if (store is not null) store.WriteFaultChanged += OnWriteFault;
    }

    protected override void OnDisable()
    {
        if (store is not null) store.WriteFaultChanged -= OnWriteFault;
    }

    protected override void Start()
    {
        // Writes made before this woke (first start) may already have failed.
        if (store?.WriteFault is { } fault) OnWriteFault(fault);
    }

    public void Update()
    {
        if (store?.WriteFault is null) return;
        double now = Time.RealtimeSinceStartup;
        if (now < nextRetry) return;
        nextRetry = now + RetrySeconds;
        store.Flush();
    }

    private void OnWriteFault(StoreFault? fault)
    {
        if (fault is not null)
        {
            nextRetry = Time.RealtimeSinceStartup + RetrySeconds;
            if (told) return;
            told = true;
            banner?.Show(Explain(fault.Kind));
        }
        else if (told)
        {
            told = false;
            banner?.Show("Saving works again: all your progress is stored.");
        }
    }

    public static string Explain(StoreFaultKind kind) => kind switch
    {
        StoreFaultKind.DiskFull => "The disk is full, so your progress cannot be saved. Free some space: the game keeps trying.",
        StoreFaultKind.ReadOnly => "Your save cannot be written (it is read-only), so your progress is not being saved. The game keeps trying.",
        StoreFaultKind.Busy => "Another program is holding your save, so your progress cannot be saved yet. The game keeps trying.",
        _ => "The disk reported an error, so your progress cannot be saved right now. The game keeps trying.",
    };
}
