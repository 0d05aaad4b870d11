using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>
/// Plays the game as a person would, through the same input a player gives: it taps the buttons a
/// player would tap and steers by dragging a finger on the joystick, toward items and away from bombs.
/// Lives above every scene; used for soak runs, simulations and the CI window run.
/// </summary>
public sealed class AutoplayBot : Component, IUpdatable
{
    // A person takes a moment before tapping a button that just appeared.
    private const float TapDelay = 0.45f;
    // How far ahead (above the rising hook) the bot looks, in world units.
    private const float LookAhead = 4.5f;
    private const float BombDangerAbove = 2.2f;
    private const float BombDangerWidth = 1.3f;

    /// <summary>Buttons the bot presses when they are on screen and interactable, in priority order.</summary>
    public readonly List<string> buttonsToPress = new() { "TutorialContinueButton", "TapToStartButton", "TapToSpeedButton" };

    private RandomSource _random = new(1);
    private float _buttonSeenFor;
    private string? _buttonSeen;
    private bool _steering;
    private float _deflection;
    private float _lapseLeft;

    public int TapsMade { get; private set; }

    public static AutoplayBot Create(Scene scene)
    {
        var go = scene.CreateObject("AutoplayBot");
        go.DontDestroyOnLoad();
        return go.AddComponent<AutoplayBot>();
    }

    protected override void Awake() => _random = new RandomSource(Runtime.Random.Seed ^ 0x5EED);

    public void Update()
    {
        var ui = Runtime.UI;
        if (ui.IsTapInProgress) return;

        if (FindPressable() is { } button)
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

    private string? FindPressable()
    {
        foreach (var name in buttonsToPress)
        {
            var b = Runtime.UI.FindButton(name);
            if (b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable()) return name;
        }
        return null;
    }

    private void Steer(Vector2 hook)
    {
        float want = ChooseDeflection(hook, ItemSpawner.itemList, CollectItemController.instance);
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
    public static float ChooseDeflection(Vector2 hook, IReadOnlyList<Item> items, CollectItemController? collector)
    {
        float bestScore = 0, targetX = hook.X;
        float dangerPush = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null || !item.GameObject.ActiveInHierarchy) continue;
            var p = item.Transform.Position;
            float dy = p.Y - hook.Y, dx = p.X - hook.X;
            if (item is Bomb)
            {
                if (dy > -0.4f && dy < BombDangerAbove && MathF.Abs(dx) < BombDangerWidth)
                    dangerPush += (dx <= 0 ? 1 : -1) * (1.5f - MathF.Abs(dx)) * (BombDangerAbove - dy);
                continue;
            }
            if (item is not CollectableItem c || dy < 0.1f || dy > LookAhead) continue;
            if (collector != null && collector.collectedItems.Contains(c)) continue;
            float score = c.itemIncome / (dy + 0.5f) / (1 + MathF.Abs(dx) * 0.3f);
            if (score > bestScore) { bestScore = score; targetX = p.X; }
        }
        if (MathF.Abs(dangerPush) > 0.05f) return Math.Clamp(dangerPush * 2f, -1, 1);
        return Math.Clamp((targetX - hook.X) * 1.5f, -1, 1);
    }
}
