using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>
/// Plays the game as a person would, through the same input a player gives: it taps the buttons a
/// player would tap and steers by dragging a finger on the joystick, toward items and away from bombs.
/// Lives above every scene; used for soak runs, simulations and the CI window run.
/// </summary>
public sealed partial class AutoplayBot : Component, IUpdatable
{
    // A person takes a moment before tapping a button that just appeared.
    private const float TapDelay = 0.45f;
    // How far ahead (above the rising hook) the bot looks, in world units.
    private const float LookAhead = 4.5f;
    private const float BombDangerAbove = 2.2f;
    private const float BombDangerWidth = 1.3f;

    /// <summary>Buttons the bot presses whenever they are on screen and interactable, in priority order.</summary>
    public readonly List<string> buttonsToPress = new() { TutorialRig.ContinueButtonName };

    // A screen that offers a choice gets one decision per opening, made the way a player would choose.
    private static readonly string[] ReviveChoices = { ResultsRig.ReviveVideoButton, ResultsRig.ReviveGemButton, ResultsRig.ReviveNoThanksButton };
    private static readonly string[] ClaimChoices = { ResultsRig.ClaimVideoButton, ResultsRig.ClaimGemButton, ResultsRig.ClaimNoThanksButton };

    private string? _reviveChoice, _claimChoice;
    private bool _adDecided, _adCloseEarly;
    private float _adShownFor;
    private bool _speedUpDecided, _speedUp;
    private bool _collectionVisited;
    private readonly List<string> _claimButtons = new();
    private readonly string[] _upgradeButtons =
    {
        HubRig.UpgradeButtonPrefix + nameof(StatTypes.Capacity),
        HubRig.UpgradeButtonPrefix + nameof(StatTypes.Depth),
        HubRig.UpgradeButtonPrefix + nameof(StatTypes.OfflineIncome),
    };

    private RandomSource _random = new(1);
    private float _buttonSeenFor;
    private string? _buttonSeen;
    private bool _steering;
    private float _deflection;
    private float _lapseLeft;
    private float _choiceWait;

    public int TapsMade { get; private set; }

    /// <summary>Dives started while the bot played.</summary>
    public int Dives { get; private set; }

    /// <summary>Every this many dives the bot logs its pace and the process's memory (soak runs read it).</summary>
    public int reportEvery = 50;

    private long _startedAt = -1;

    public static AutoplayBot Create(Scene scene)
    {
        var go = scene.CreateObject("AutoplayBot");
        go.DontDestroyOnLoad();
        return go.AddComponent<AutoplayBot>();
    }

    protected override void Awake() => _random = new RandomSource(Runtime.Random.Seed ^ 0x5EED);

    protected override void OnEnable() => PlayerActions.OnStartLevel += CountDive;

    protected override void OnDisable() => PlayerActions.OnStartLevel -= CountDive;

    private void CountDive()
    {
        if (_startedAt < 0) _startedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        Dives++;
        if (reportEvery <= 0 || Dives % reportEvery != 0) return;
        // Wall-clock pace: headless runs keep game time on a manual clock.
        double seconds = Math.Max(1e-6, System.Diagnostics.Stopwatch.GetElapsedTime(_startedAt).TotalSeconds);
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long workingSet = Environment.WorkingSet;
        Runtime.Log.Info($"Autoplay: dive {Dives}, {Dives / seconds:F1} dives/s, managed {managed / 1048576.0:F1} MB, working set {workingSet / 1048576.0:F1} MB");
    }

    public void Update()
    {
        var ui = Runtime.UI;
        if (ui.IsTapInProgress) return;

        string? button = ChooseButton();
        if (button is not null)
        {
            if (_steering) { ReleaseFinger(); return; }
            if (_buttonSeen != button) { _buttonSeen = button; _buttonSeenFor = 0; }
            _buttonSeenFor += Time.UnscaledDeltaTime;
            if (_buttonSeenFor < TapDelay) return;
            if (ui.Tap(button)) TapsMade++;
            _buttonSeen = null;
            return;
        }
        _buttonSeen = null;

        var hook = HookMovementController.instance;
        if (hook == null || !hook.CanCollectItem || Time.TimeScale == 0) { if (_steering) ReleaseFinger(); return; }
        Steer(hook.Transform.Position);
    }

    /// <summary>The button a player would press now, or null to keep playing (or keep watching).</summary>
    private string? ChooseButton()
    {
        if (ChooseServiceButton() is { } service) return service;
        foreach (var name in buttonsToPress)
            if (IsPressable(name)) return name;

        // A video on screen: usually watched to the end, now and then closed early.
        if (IsShown(HouseAdVideo.OverlayName))
        {
            if (!_adDecided) { _adDecided = true; _adCloseEarly = _random.Value < 0.1f; _adShownFor = 0; }
            _adShownFor += Time.UnscaledDeltaTime;
            return _adCloseEarly && _adShownFor > 1.5f && IsPressable(HouseAdVideo.CloseButtonName) ? HouseAdVideo.CloseButtonName : null;
        }
        _adDecided = false;

        if (ChooseWelcomeBack() is { } welcome) return welcome;

        if (AnyShown(ReviveChoices))
            return Decide(ref _reviveChoice, ReviveChoices, video: 0.4f, gem: 0.25f);
        _reviveChoice = null;

        if (AnyShown(ClaimChoices))
            return Decide(ref _claimChoice, ClaimChoices, video: 0.3f, gem: 0.2f);
        _claimChoice = null;

        if (IsPressable(HudRig.SpeedUpButtonName))
        {
            if (!_speedUpDecided) { _speedUpDecided = true; _speedUp = _random.Value < 0.5f; }
            if (_speedUp) return HudRig.SpeedUpButtonName;
        }
        else _speedUpDecided = false;

        if (ChooseRetention() is { } retention) return retention;
        return ChooseInHub();
    }

    private string? ChooseInHub()
    {
        if (IsShown(HubRig.CollectionCloseName))
        {
            _collectionVisited = true;
            // Only cards in view: a card scrolled out of the list cannot be tapped.
            foreach (var claim in ClaimButtons())
                if (IsPressable(claim) && IsUnderFinger(claim)) return claim;
            return IsPressable(HubRig.CollectionCloseName) ? HubRig.CollectionCloseName : null;
        }
        if (!IsPressable(HubRig.TapToStartName)) return null;

        // Between dives: spend what can be spent (the cheapest upgrade first, the lower level when two
        // cost the same), look at the catch now and then, then dive again.
        if (CheapestUpgrade() is { } upgrade) return upgrade;
        if (!_collectionVisited && Dives > 0 && Dives % 4 == 0 && IsPressable(HubRig.CollectionButtonName))
            return HubRig.CollectionButtonName;
        if (Dives % 4 != 0) _collectionVisited = false;
        return HubRig.TapToStartName;
    }

    private string? CheapestUpgrade()
    {
        string? best = null;
        float bestCost = float.MaxValue;
        int bestLevel = int.MaxValue;
        Runtime.Services.TryGet<GameContent>(out var content);
        for (int i = 0; i < _upgradeButtons.Length; i++)
        {
            if (!IsPressable(_upgradeButtons[i])) continue;
            var stat = content?.StatDatabases.FirstOrDefault(s => s.Type == (StatTypes)i);
            float cost = stat?.Cost ?? 0;
            int level = stat?.LevelIndex ?? 0;
            if (cost < bestCost || (cost == bestCost && level < bestLevel)) { best = _upgradeButtons[i]; bestCost = cost; bestLevel = level; }
        }
        return best;
    }

    private string? Decide(ref string? choice, string[] options, float video, float gem)
    {
        if (choice is null)
        {
            float r = _random.Value;
            choice = r < video ? options[0] : r < video + gem ? options[1] : options[2];
            _choiceWait = 0;
        }
        if (IsPressable(choice)) return choice;
        // What was wanted is not on offer (no video ready, too few gems): after a moment, the plain way out.
        _choiceWait += Time.UnscaledDeltaTime;
        if (_choiceWait > 2f && choice != options[2]) choice = options[2];
        return null;
    }

    private List<string> ClaimButtons()
    {
        if (_claimButtons.Count == 0 && Runtime.Services.TryGet<GameContent>(out var content))
            foreach (var kind in content.Items.KindNames) _claimButtons.Add(MyCatchCard.ClaimButtonPrefix + kind);
        return _claimButtons;
    }

    private bool IsShown(string name) => Runtime.UI.FindWidget(name) is { ActiveInHierarchy: true };

    private bool AnyShown(string[] names)
    {
        foreach (var n in names)
            if (IsShown(n)) return true;
        return false;
    }

    /// <summary>True when a tap at the button's centre would land on the button itself.</summary>
    private bool IsUnderFinger(string name)
    {
        var b = Runtime.UI.FindButton(name);
        if (b == null) return false;
        var hit = Runtime.UI.HitTest(b.RectTransform.ScreenPosition);
        return hit != null && hit.Transform.IsChildOf(b.Transform);
    }

    private bool IsPressable(string name)
    {
        var b = Runtime.UI.FindButton(name);
        return b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable();
    }

    private void Steer(Vector2 hook)
    {
        float want = ChooseDeflection(hook, ItemsNear(hook.Y));
        // Now and then a person looks away for a moment; it is what makes a bomb possible.
        if (_lapseLeft > 0) { _lapseLeft -= Time.DeltaTime; want = _deflection; }
        else if (_random.Value < 0.004f) _lapseLeft = _random.Range(0.3f, 0.9f);
        _deflection += (want - _deflection) * Math.Clamp(Time.DeltaTime * 8f, 0, 1);

        var screen = Runtime.Screen;
        var rest = new Vector2(screen.Width * 0.5f, screen.Height * 0.8f);
        float range = screen.Height / 1920f * 110f;
        var next = Runtime.Input.Next;
        if (!_steering)
        {
            next.PointerPosition = rest;
            next.PointerDown = true;
            _steering = true;
            return;
        }
        next.PointerPosition = rest + new Vector2(_deflection * range, 0);
        next.PointerDown = true;
    }

    // The shaft's items by height, made once per level: a frame looks only at the rows around the hook,
    // not at every item of a shaft thousands long. Items keep their row's height while in the shaft (they
    // sweep sideways); what moves (caught items) is no target anyway.
    private readonly List<(float Y, int Index)> _byHeight = new();
    private readonly List<Item> _near = new();
    private List<Item>? _indexed;
    private int _indexedCount = -1;
    private Item? _indexedFirst;

    private List<Item> ItemsNear(float hookY)
    {
        var items = ItemSpawner.itemList;
        if (!ReferenceEquals(items, _indexed) || items.Count != _indexedCount || (items.Count > 0 && !ReferenceEquals(items[0], _indexedFirst)))
        {
            _indexed = items;
            _indexedCount = items.Count;
            _indexedFirst = items.Count > 0 ? items[0] : null;
            _byHeight.Clear();
            for (int i = 0; i < items.Count; i++)
                if (items[i] != null) _byHeight.Add((items[i].Transform.Position.Y, i));
            _byHeight.Sort(static (a, b) => a.Y.CompareTo(b.Y));
        }
        // A margin past what ChooseDeflection reads (0.4 below for bombs, LookAhead above).
        float low = hookY - 1f, high = hookY + LookAhead + 1f;
        int lo = 0, hi = _byHeight.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_byHeight[mid].Y < low) lo = mid + 1;
            else hi = mid;
        }
        _nearIndices.Clear();
        for (int k = lo; k < _byHeight.Count && _byHeight[k].Y <= high; k++) _nearIndices.Add(_byHeight[k].Index);
        // In the shaft's own order, so ties fall as they would over the whole list.
        _nearIndices.Sort();
        _near.Clear();
        foreach (int i in _nearIndices) _near.Add(items[i]);
        return _near;
    }

    private readonly List<int> _nearIndices = new();

    private void ReleaseFinger()
    {
        Runtime.Input.Next.PointerDown = false;
        _steering = false;
        _deflection = 0;
    }

    /// <summary>
    /// Where to push the stick: toward the most valuable near item above the hook, unless a bomb sits
    /// in the way, in which case away from it. Returns a deflection in -1..1.
    /// </summary>
    public static float ChooseDeflection(Vector2 hook, IReadOnlyList<Item> items)
    {
        float bestScore = 0, targetX = hook.X;
        float dangerPush = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // What hangs on the hook is no target, and a full hook holds thousands: skipped before any maths.
            if (item == null || !item.GameObject.ActiveInHierarchy || item is CollectableItem { IsOnHook: true }) continue;
            var p = item.Transform.Position;
            float dy = p.Y - hook.Y, dx = p.X - hook.X;
            if (item is Bomb)
            {
                if (dy > -0.4f && dy < BombDangerAbove && MathF.Abs(dx) < BombDangerWidth)
                    dangerPush += (dx <= 0 ? 1 : -1) * (1.5f - MathF.Abs(dx)) * (BombDangerAbove - dy);
                continue;
            }
            if (item is not CollectableItem c || dy < 0.1f || dy > LookAhead) continue;
            float score = c.itemIncome / (dy + 0.5f) / (1 + MathF.Abs(dx) * 0.3f);
            if (score > bestScore) { bestScore = score; targetX = p.X; }
        }
        if (MathF.Abs(dangerPush) > 0.05f) return Math.Clamp(dangerPush * 2f, -1, 1);
        return Math.Clamp((targetX - hook.X) * 1.5f, -1, 1);
    }
}
