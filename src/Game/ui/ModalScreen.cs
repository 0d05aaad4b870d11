using DeepHaul.Engine;

/// <summary>
/// A screen with a card and buttons of its own (not a <see cref="Panel"/>) that is on the Esc stack
/// while it shows: Esc does what its close control does, or nothing when it has none. Either way Esc
/// goes no further than this screen, and never pays or claims anything by itself.
/// </summary>
public sealed class ModalScreen : Component, IEscapable
{
    /// <summary>What the screen's close control does; null when it has none.</summary>
    public Action? onEscape;

    /// <summary>Whether the screen counts as up while its object is active (it may still be fading out); null for always.</summary>
    public Func<bool>? showing;

    public bool IsOpen => Enabled && GameObject.ActiveInHierarchy && (showing?.Invoke() ?? true);

    public void Escape() => onEscape?.Invoke();

    protected override void OnEnable() => PanelStack.Of(Runtime).Push(this);

    protected override void OnDisable()
    {
        if (PanelStack.TryOf(Runtime, out var stack)) stack.Remove(this);
    }
}
