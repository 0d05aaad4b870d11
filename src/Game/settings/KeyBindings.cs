using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;

/// <summary>The game's actions a player can put on keys of their own.</summary>
public enum GameAction { SteerLeft, SteerRight, Start, Confirm, Back, Pause }

/// <summary>
/// Which key does what, kept in the save by key name (one row per action, "KeyBinding.Back" = "Escape").
/// A row that does not name a key, or names a key another action or a fixed key already has, counts as
/// absent and the default stands. The fixed keys (arrows, Tab, Shift, 1-3, F11) are never remapped: they
/// keep the game playable whatever the player has done to the rest.
/// </summary>
public sealed class KeyBindings
{
    public const string KeyPrefix = "KeyBinding.";

    public static readonly IReadOnlyDictionary<GameAction, Key> Defaults = new Dictionary<GameAction, Key>
    {
        [GameAction.SteerLeft] = Key.A,
        [GameAction.SteerRight] = Key.D,
        [GameAction.Start] = Key.Space,
        [GameAction.Confirm] = Key.Enter,
        [GameAction.Back] = Key.Escape,
        [GameAction.Pause] = Key.P,
    };

    /// <summary>Keys with a job of their own that no action may take.</summary>
    public static readonly IReadOnlySet<Key> Fixed = new HashSet<Key>
    {
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.LeftShift, Key.RightShift,
        Key.One, Key.Two, Key.Three, Key.F11, Key.None,
    };

    private readonly KeyValueStore? store;
    private readonly Dictionary<GameAction, Key> keys = new();

    public KeyBindings(KeyValueStore? store)
    {
        this.store = store;
        var fromRow = new HashSet<GameAction>();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            if (Stored(action) is Key key && !Fixed.Contains(key)) { keys[action] = key; fromRow.Add(action); }
            else keys[action] = Defaults[action];
        }
        // One key on two actions (rows edited by hand): a row gives way to a default, a later row to an earlier one.
        var actions = Enum.GetValues<GameAction>();
        for (int pass = 0; pass < actions.Length; pass++)
            foreach (var a in actions)
                foreach (var b in actions)
                {
                    if (a >= b || keys[a] != keys[b]) continue;
                    var loser = fromRow.Contains(b) ? b : a;
                    keys[loser] = Defaults[loser];
                    fromRow.Remove(loser);
                }
    }

    /// <summary>The runtime's bindings, read from its save on first use.</summary>
    public static KeyBindings Of(Runtime runtime)
    {
        if (runtime.Services.TryGet<KeyBindings>(out var bindings)) return bindings;
        runtime.Services.TryGet<KeyValueStore>(out var store);
        bindings = new KeyBindings(store);
        runtime.Services.Register(bindings);
        return bindings;
    }

    /// <summary>Raised after a key changed.</summary>
    public event Action? Changed;

    public Key this[GameAction action] => keys[action];

    /// <summary>Why <paramref name="key"/> cannot go on <paramref name="action"/>, or null when it can.</summary>
    public string? Check(GameAction action, Key key)
    {
        if (Fixed.Contains(key)) return $"{KeyName(key)} has a fixed job";
        foreach (var (other, bound) in keys)
            if (other != action && bound == key) return $"{KeyName(key)} is already {ActionName(other)}";
        return null;
    }

    /// <summary>Puts the key on the action and keeps it; false (nothing changed) when <see cref="Check"/> refuses it.</summary>
    public bool TryBind(GameAction action, Key key, out string? refusal)
    {
        refusal = Check(action, key);
        if (refusal is not null) return false;
        if (keys[action] == key) return true;
        keys[action] = key;
        store?.SetString(KeyPrefix + action, key.ToString());
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void Reset()
    {
        foreach (var (action, key) in Defaults)
        {
            keys[action] = key;
            store?.DeleteKey(KeyPrefix + action);
        }
        Changed?.Invoke();
    }

    private Key? Stored(GameAction action)
    {
        if (store is null || !store.HasKey(KeyPrefix + action)) return null;
        var text = store.GetString(KeyPrefix + action);
        return Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && text == key.ToString() ? key : null;
    }

    public static string ActionName(GameAction action) => action switch
    {
        GameAction.SteerLeft => "Steer left",
        GameAction.SteerRight => "Steer right",
        GameAction.Start => "Start a dive",
        GameAction.Confirm => "Confirm",
        GameAction.Back => "Back",
        GameAction.Pause => "Pause",
        _ => action.ToString(),
    };

    /// <summary>A key as the player reads it on the keyboard.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Zero or Key.One or Key.Two or Key.Three or Key.Four or Key.Five or Key.Six or Key.Seven or Key.Eight or Key.Nine =>
            ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
