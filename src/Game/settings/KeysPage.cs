using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The controls tab: each remappable action with its key (press the key's button, then the new key; a key
/// another action or a fixed job has is refused with the reason), a reset, and the list of fixed keys.
/// </summary>
public static class KeysPage
{
    public const string NoteName = "KeyBindingNote";

    public const string FixedKeys =
        "Tab / Shift+Tab, arrows: move the ring\n1, 2, 3: buy Capacity, Depth, Offline income\nF11: full screen\n" +
        "Pad: A press, B back, Start pause, d-pad or LB/RB ring, stick steer";

    public static void Build(GameObject page)
    {
        var rebinder = page.AddComponent<KeyRebinder>();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var row = SettingsRig.BareRow(page, SettingsRig.KeyButtonPrefix + action, KeyBindings.ActionName(action), 96);
            var (button, face) = Ui.RaisedButton(row, SettingsRig.KeyButtonPrefix + action, Ui.Right, new Vector2(-30, 3), new Vector2(300, 76), Palette.ButtonAlt, Palette.ButtonAltShadow, 38);
            var label = Ui.Text(face.GameObject, "Text", "", 40, Palette.Text, shadow: true);
            rebinder.Add(action, button, label);
        }
        var note = Ui.Text(page, NoteName, Ui.Center, Vector2.Zero, new Vector2(880, 56), "", 36, Palette.Text, shadow: true);
        note.RectTransform.SizeDelta = new Vector2(880, 56);
        rebinder.note = note;

        var reset = Ui.PillButton(page, SettingsRig.ResetKeysButtonName, Ui.Center, Vector2.Zero, new Vector2(420, 96), "Reset keys", Palette.ButtonAlt, 44);
        reset.SetListener(rebinder.ResetKeys);

        var list = Ui.Text(page, "FixedKeys", Ui.Center, Vector2.Zero, new Vector2(880, 190), FixedKeys, 32, Palette.Text, Alignment.MiddleLeft, shadow: true);
        list.WordWrap = true;
    }
}

/// <summary>Takes the next key pressed for the action whose button was pressed; the rest of the game does not see that key.</summary>
public sealed class KeyRebinder : Component, IUpdatable
{
    public Label? note;

    private readonly List<(GameAction Action, Button Button, Label Label)> rows = new();
    private GameAction? waiting;
    private int waitingSince;
    private int takenAt = -10;

    /// <summary>The action waiting for its key, if any.</summary>
    public GameAction? Waiting => waiting;

    public void Add(GameAction action, Button button, Label label)
    {
        rows.Add((action, button, label));
        button.SetListener(() => Listen(action));
    }

    protected override void OnEnable()
    {
        KeyboardNavigation.Of(Runtime).keysTaken = () => waiting is not null || Time.FrameCount <= takenAt + 1;
        Refresh();
    }

    protected override void OnDisable()
    {
        waiting = null;
        Refresh();
    }

    public void ResetKeys()
    {
        KeyBindings.Of(Runtime).Reset();
        Say("Keys back as they came");
        Refresh();
    }

    private void Listen(GameAction action)
    {
        waiting = action;
        waitingSince = Time.FrameCount;
        Say($"Press a key for {KeyBindings.ActionName(action)}");
        Refresh();
    }

    public void Update()
    {
        if (waiting is not { } action || Time.FrameCount <= waitingSince) return;
        // A click anywhere gives up: the mouse has no key to offer.
        if (Runtime.Input.PointerPressed) { waiting = null; Say(""); Refresh(); return; }
        if (!Runtime.Input.TryGetKeyPressed(out var key)) return;
        waiting = null;
        takenAt = Time.FrameCount;
        var keys = KeyBindings.Of(Runtime);
        if (keys[action] == key) Say("");
        else if (keys.TryBind(action, key, out var refusal)) Say($"{KeyBindings.ActionName(action)}: {KeyBindings.KeyName(key)}");
        else Say($"Not changed: {refusal}");
        Refresh();
    }

    private void Say(string text)
    {
        if (note != null) note.Text = text;
    }

    private void Refresh()
    {
        var keys = KeyBindings.Of(Runtime);
        foreach (var (action, _, label) in rows)
            label.Text = waiting == action ? "..." : KeyBindings.KeyName(keys[action]);
    }
}
