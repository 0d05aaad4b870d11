using DeepHaul.Engine;

/// <summary>
/// The dialogs a launch opens by itself come one at a time, in a fixed order: the consent form, then
/// the offline earnings, then the daily calendar. Each waits until the one before has closed; a dialog
/// that becomes ready only later (a video that loads late) waits for the one showing to close. Lives on
/// an object that survives scene loads.
/// </summary>
public sealed class DialogQueue : Component
{
    public const int Consent = 0;
    public const int OfflineEarnings = 1;
    public const int DailyReward = 2;

    private sealed class Entry(Component owner, int place, Func<bool> isShowing, Func<bool> isReady)
    {
        public readonly Component Owner = owner;
        public readonly int Place = place;
        public readonly Func<bool> IsShowing = isShowing;
        public readonly Func<bool> IsReady = isReady;
        public bool Granted;
    }

    private readonly List<Entry> waiting = new();
    private readonly List<Entry> showing = new();

    /// <summary>While set (the outdated-build block is up), no dialog gets its turn.</summary>
    public bool Held { get; set; }

    /// <summary>Runs <paramref name="open"/> now, or once the line is no longer held.</summary>
    public void WhenFree(Action open)
    {
        if (!Held) open();
        else StartRoutine(OpenWhenFree(open));
    }

    private IEnumerator<Wait> OpenWhenFree(Action open)
    {
        yield return Wait.Until(() => !Held);
        open();
    }

    /// <summary>The runtime's queue, made on first use.</summary>
    public static DialogQueue Of(Runtime runtime)
    {
        if (runtime.Services.TryGet<DialogQueue>(out var queue) && queue != null) return queue;
        var host = runtime.CreateObject("DialogQueue");
        host.DontDestroyOnLoad();
        queue = host.AddComponent<DialogQueue>();
        runtime.Services.Register(queue);
        return queue;
    }

    /// <summary>True while one of the queued dialogs shows.</summary>
    public bool AnyShowing
    {
        get { Prune(); return showing.Count > 0; }
    }

    /// <summary>True while the dialog of <paramref name="place"/> (say <see cref="Consent"/>) shows.</summary>
    public bool IsShowing(int place)
    {
        Prune();
        return showing.Exists(e => e.Place == place);
    }

    /// <summary>A dialog that opens at once, first in line (the consent form): the others wait while it shows.</summary>
    public void Opened(Component owner, Func<bool> isShowing) =>
        showing.Add(new Entry(owner, Consent, isShowing, () => true) { Granted = true });

    /// <summary>
    /// Waits until <paramref name="isReady"/> holds and it is this dialog's turn: nothing of the line is
    /// showing and no ready dialog before it waits. The caller then shows it; the line waits while
    /// <paramref name="isShowing"/> holds.
    /// </summary>
    public Wait Turn(Component owner, int place, Func<bool> isShowing, Func<bool> isReady)
    {
        var entry = new Entry(owner, place, isShowing, isReady);
        waiting.Add(entry);
        return Wait.Until(() => entry.Granted || TryGrant(entry));
    }

    // Asked by the waiting dialog itself, once a frame: a dialog before it that is ready at the same
    // moment (both wait for the loading screen) goes first.
    private bool TryGrant(Entry entry)
    {
        Prune();
        if (Held || showing.Count > 0 || !entry.IsReady()) return false;
        foreach (var e in waiting)
            if (!ReferenceEquals(e, entry) && e.Place < entry.Place && e.IsReady()) return false;
        waiting.Remove(entry);
        entry.Granted = true;
        showing.Add(entry);
        return true;
    }

    // A dialog is shown by its routine the moment its turn comes, so one that found nothing to show
    // (no offline earnings) lets the next one through at once.
    private void Prune()
    {
        waiting.RemoveAll(e => !EngineObject.IsAlive(e.Owner));
        showing.RemoveAll(e => !EngineObject.IsAlive(e.Owner) || !e.IsShowing());
    }
}
