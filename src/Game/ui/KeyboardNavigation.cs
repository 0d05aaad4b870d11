using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>
/// Keys and the pad for everything the mouse does. The ring walks the top panel of the
/// <see cref="PanelStack"/>, or the main screen (the hub) when none is open and it takes input: Tab and
/// Shift+Tab, the arrows, the d-pad and the shoulder buttons move it. Start (Space) and Confirm (Enter,
/// pad A) press the ringed button, or on the main screen with none ringed start a dive (two keys, so a
/// player may put either where they like); Back (Esc, pad B) closes the top panel or pauses; Pause (P,
/// pad Start) opens and closes the pause panel; 1-3 are the main screen's hotkeys. Lives with the stack.
/// </summary>
public sealed class KeyboardNavigation : Component, IUpdatable
{
    /// <summary>What the game offers when no panel is open.</summary>
    public sealed record MainScreen(GameObject Scope, Func<bool> TakesInput, Action Start, IReadOnlyList<Action> Hotkeys);

    private static readonly Key[] HotkeyKeys = [Key.One, Key.Two, Key.Three];

    private MainScreen? main;
    private GameObject? lastScope;
    private bool ringPending;
    // Panels to come back to, with the control the ring goes to then (the one it left them on).
    private readonly Dictionary<GameObject, IFocusable> ringOnReturn = new();

    /// <summary>While this holds, the keys belong to someone else (a key being remapped) and nothing here acts on them.</summary>
    public Func<bool>? keysTaken;

    private Button? diveButton;

    /// <summary>What Start and Confirm press while a dive runs with no panel open (the speed-up), when it shows.</summary>
    public void SetDiveButton(Button? button) => diveButton = button;

    /// <summary>
    /// For a panel opened again in place of one it handed over to: keys or the pad ring this control
    /// when it comes up, instead of its first.
    /// </summary>
    public void RingOnReturn(IEscapable panel, IFocusable control) => ringOnReturn[panel.GameObject] = control;

    /// <summary>Sets (or with null clears) the main screen.</summary>
    public void SetMainScreen(MainScreen? screen) => main = screen;

    /// <summary>The runtime's navigation (made with its panel stack).</summary>
    public static KeyboardNavigation Of(Runtime runtime) =>
        PanelStack.Of(runtime).GameObject.GetComponent<KeyboardNavigation>()!;

    private bool MainOpen => main is { } m && EngineObject.IsAlive(m.Scope) && m.Scope.ActiveInHierarchy && m.TakesInput();

    public void Update()
    {
        var stack = PanelStack.Of(Runtime);
        var top = stack.Top;
        var ui = Runtime.UI;
        var scope = top?.GameObject ?? (MainOpen ? main!.Scope : null);
        var ringed = ui.Focused;
        ui.FocusScope = scope;
        if (!ReferenceEquals(scope, lastScope))
        {
            // A panel opened over another: back on the one below, the ring returns to where it was
            // (the button that opened the top one), not to its first control.
            if (lastScope is not null && ringed is not null && stack.IsOpen(lastScope)) ringOnReturn[lastScope] = ringed;
            foreach (var gone in ringOnReturn.Keys.Where(k => !stack.IsOpen(k)).ToList()) ringOnReturn.Remove(gone);
            lastScope = scope;
            ringPending = top is not null;
        }
        // A panel opened from the keys or the pad comes up with the ring on its first control, once its
        // controls take input (it may still be popping in).
        if (ringPending && top is not null && Runtime.Input.LastDevice != InputDevice.Mouse && ui.Focused is null)
            ringPending = !RingFirst(top);

        if (keysTaken?.Invoke() == true) return;
        var input = Runtime.Input;
        var keys = KeyBindings.Of(Runtime);
        bool Pressed(GameAction a) => input.WasKeyPressed(keys[a]);

        if (scope is not null) Navigate(input, ui);

        if (Pressed(GameAction.Back) || input.WasButtonPressed(GamepadButton.East))
        {
            stack.Escape();
            return;
        }
        if (Pressed(GameAction.Pause) || input.WasButtonPressed(GamepadButton.Start))
        {
            if (top is null) stack.Escape();
            else if (stack.IsFallbackPanel(top)) top.Escape();
            return;
        }
        bool confirm = Pressed(GameAction.Confirm) || input.WasButtonPressed(GamepadButton.South);
        bool start = Pressed(GameAction.Start);
        if (top is null && MainOpen)
        {
            if ((start || confirm) && !ui.SubmitFocus()) main!.Start();
            for (int i = 0; i < HotkeyKeys.Length && i < main!.Hotkeys.Count; i++)
                if (input.WasKeyPressed(HotkeyKeys[i])) main.Hotkeys[i]();
        }
        else if ((start || confirm) && !ui.SubmitFocus() && top is null && EngineObject.IsAlive(diveButton) && diveButton!.GameObject.ActiveInHierarchy)
            diveButton.Submit();
    }

    private static void Navigate(InputSystem input, UiSystem ui)
    {
        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.WasKeyPressed(Key.Tab)) ui.MoveFocus(shift ? FocusMove.Previous : FocusMove.Next);
        if (input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DpadUp)) ui.MoveFocus(FocusMove.Up);
        if (input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DpadDown)) ui.MoveFocus(FocusMove.Down);
        if (input.WasKeyPressed(Key.Left) || input.WasButtonPressed(GamepadButton.DpadLeft)) ui.MoveFocus(FocusMove.Left);
        if (input.WasKeyPressed(Key.Right) || input.WasButtonPressed(GamepadButton.DpadRight)) ui.MoveFocus(FocusMove.Right);
        if (input.WasButtonPressed(GamepadButton.LeftShoulder)) ui.MoveFocus(FocusMove.Previous);
        if (input.WasButtonPressed(GamepadButton.RightShoulder)) ui.MoveFocus(FocusMove.Next);
    }

    // The control the ring left the panel on, when it comes back to it; else the first control in reading
    // order that is not the panel's close button (that one stays a key away).
    private bool RingFirst(IEscapable top)
    {
        if (ringOnReturn.TryGetValue(top.GameObject, out var back))
        {
            Runtime.UI.SetFocus(back);
            // Still popping in, it waits; once its controls take input, a control gone from it gives way to the first.
            if (Runtime.UI.Focused is null && Runtime.UI.FocusOrder().Count == 0) return false;
            ringOnReturn.Remove(top.GameObject);
            if (Runtime.UI.Focused is not null) return true;
        }
        var close = top.GameObject.GetComponent<Panel>()?.closeButton;
        foreach (var w in Runtime.UI.FocusOrder())
        {
            if (ReferenceEquals(w, close)) continue;
            Runtime.UI.SetFocus(w);
            return true;
        }
        return false;
    }
}
