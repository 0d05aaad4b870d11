using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The one way a popup opens over the game: a dim backdrop that keeps taps off the game, a card, the
/// shared <see cref="PopUp"/> animation, and a place on the Esc stack (<see cref="PanelStack"/>: Esc
/// closes the topmost). <see cref="Create"/> builds the kit's card with a title plate and a close button;
/// put the screen's content under <see cref="Body"/>. A screen whose controller shows and hides its own
/// object takes <see cref="Following"/> instead: it is on the stack while its object is active.
/// Esc does what the close control does, or nothing when there is none; it never pays or claims.
/// </summary>
public sealed class Panel : Component, IEscapable
{
    /// <summary>Popups draw over the hub and the HUD, under the tutorial and the loading curtain.</summary>
    public const int DefaultSortOrder = 50;
    public const float TitleHeight = 124f;

    public PopUp? popUp;
    /// <summary>The card's area under the title, where the screen's content goes.</summary>
    public GameObject? body;
    public Button? closeButton;
    public Label? titleText;
    /// <summary>What Esc does while this is on top; null: <see cref="Close"/> when there is a close button, else nothing.</summary>
    public Action? onEscape;
    /// <summary>Opened and closed by showing and hiding its object (the screen's own controller does that), not by <see cref="Open"/>.</summary>
    public bool followsObject;

    /// <summary>Raised when the panel starts to open.</summary>
    public event Action? Opened;
    /// <summary>Raised when the panel starts to close, by its button, by Esc or by code.</summary>
    public event Action? Closed;

    private bool isOpen;

    public bool IsOpen => followsObject ? IsActiveAndEnabled && GameObject.ActiveInHierarchy : isOpen;

    public GameObject Body => body!;

    public void Open()
    {
        if (followsObject || isOpen) return;
        isOpen = true;
        PanelStack.Of(Runtime).Push(this);
        popUp?.AppearAnimation();
        Opened?.Invoke();
    }

    public void Close() => Close(null);

    /// <summary>Closes; <paramref name="finished"/> runs once the card has gone (at once without an animation).</summary>
    public void Close(Action? finished)
    {
        if (followsObject || !isOpen) return;
        isOpen = false;
        PanelStack.Of(Runtime).Remove(this);
        if (popUp != null) popUp.DisappearAnimation(finished);
        else finished?.Invoke();
        Closed?.Invoke();
    }

    void IEscapable.Escape()
    {
        if (onEscape is not null) onEscape();
        else if (closeButton != null) Close();
    }

    protected override void OnEnable()
    {
        if (!followsObject) return;
        PanelStack.Of(Runtime).Push(this);
        popUp?.AppearAnimation();
    }

    protected override void OnDisable()
    {
        if (followsObject && PanelStack.TryOf(Runtime, out var stack)) stack.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (isOpen && PanelStack.TryOf(Runtime, out var stack)) stack.Remove(this);
        isOpen = false;
    }

    /// <summary>
    /// A popup built its own way (its card, its buttons), opened and closed through this panel with
    /// <paramref name="popUp"/>'s animation; Esc does <paramref name="onEscape"/> (nothing when null).
    /// </summary>
    public static Panel Over(GameObject host, PopUp popUp, Action? onEscape = null) =>
        host.AddComponent(new Panel { popUp = popUp, onEscape = onEscape });

    /// <summary>
    /// A screen with a card and buttons of its own whose controller shows and hides <paramref name="screen"/>:
    /// on the Esc stack while it shows, Esc doing <paramref name="onEscape"/> (nothing when null); with
    /// <paramref name="popUp"/>, each showing springs in with its animation.
    /// </summary>
    public static Panel Following(GameObject screen, Action? onEscape = null, PopUp? popUp = null) =>
        screen.AddComponent(new Panel { followsObject = true, onEscape = onEscape, popUp = popUp });

    /// <summary>
    /// A closed panel on a canvas of its own: backdrop, card of <paramref name="size"/>, title, close button
    /// named <paramref name="closeName"/>.
    /// </summary>
    public static Panel Create(Scene scene, string name, string title, Vector2 size, string closeName, int sortOrder = DefaultSortOrder)
    {
        var canvas = Ui.Canvas(scene, name + "Canvas", sortOrder);
        canvas.AddComponent<AudioSource>();

        var root = Ui.Stretch(canvas, name + "Popup");
        var backdrop = Ui.Backdrop(root, Palette.Overlay);

        var card = Ui.Box(root, "Panel", Ui.Center, new Vector2(0, -30), size);
        Ui.DropShadow(card, 48, 18);
        Ui.Fill(Ui.Stretch(card, "Body"), Palette.PanelLight, 48, Palette.PanelBorder, 6);

        var (plate, _, _) = Ui.Raised(card, "Title", Ui.Top, new Vector2(0, 50), new Vector2(640, TitleHeight),
            Palette.Accent, Palette.AccentShadow, 40, 10, Palette.PanelBorder);
        var titleText = Ui.Text(plate, "Text", title, 58, Palette.TextDark);

        var content = Ui.Stretch(card, "Content", new Edges(0, 0, 0, TitleHeight - 50 + 24));

        var close = Ui.CloseButton(card, closeName, Ui.TopRight, new Vector2(26, 30), pivot: Vector2.One);

        var popUp = Ui.PopUpOn(canvas, root, backdrop, card, dim: 0.75f, scaleSeconds: 0.35f);
        var panel = canvas.AddComponent(new Panel { popUp = popUp, body = content, closeButton = close, titleText = titleText });
        close.SetListener(panel.Close);
        root.SetActive(false);
        return panel;
    }
}

/// <summary>What the Esc stack holds: something open over the game, and what Esc does to it.</summary>
public interface IEscapable
{
    GameObject GameObject { get; }
    bool IsOpen { get; }
    /// <summary>Esc while this is on top: what its close control does, or nothing when it has none.</summary>
    void Escape();
}

/// <summary>
/// The open panels of a runtime, newest on top. Esc closes the topmost; with none open it runs the
/// fallback (the pause screen registers one). Lives on an object that survives scene loads, with the
/// <see cref="KeyboardNavigation"/> that reads the keys.
/// </summary>
public sealed class PanelStack : Component
{
    private readonly List<IEscapable> open = new();
    private Action? fallback;
    private IEscapable? fallbackPanel;

    /// <summary>The runtime's stack, made on first use.</summary>
    public static PanelStack Of(Runtime runtime)
    {
        if (TryOf(runtime, out var stack)) return stack;
        var host = runtime.CreateObject("PanelStack");
        host.DontDestroyOnLoad();
        stack = host.AddComponent<PanelStack>();
        host.AddComponent<KeyboardNavigation>();
        runtime.Services.Register(stack);
        return stack;
    }

    public static bool TryOf(Runtime runtime, out PanelStack stack) =>
        runtime.Services.TryGet(out stack) && stack != null;

    public bool AnyOpen
    {
        get { Prune(); return open.Count > 0; }
    }

    public IEscapable? Top
    {
        get { Prune(); return open.Count > 0 ? open[^1] : null; }
    }

    /// <summary>Whether the panel on this object is open (on top or under others).</summary>
    public bool IsOpen(GameObject panel)
    {
        Prune();
        return open.Exists(p => ReferenceEquals(p.GameObject, panel));
    }

    /// <summary>What Esc does when no panel is open; null for nothing. <paramref name="opens"/> is the panel it opens, if any.</summary>
    public void SetEscapeFallback(Action? onEscape, IEscapable? opens = null)
    {
        fallback = onEscape;
        fallbackPanel = onEscape is null ? null : opens;
    }

    /// <summary>Whether this is the panel the fallback opens (the pause panel).</summary>
    public bool IsFallbackPanel(IEscapable panel) => fallbackPanel is not null && ReferenceEquals(panel, fallbackPanel);

    internal void Push(IEscapable panel)
    {
        open.RemoveAll(p => ReferenceEquals(p, panel));
        open.Add(panel);
    }

    internal void Remove(IEscapable panel) => open.RemoveAll(p => ReferenceEquals(p, panel));

    /// <summary>Closes the topmost panel, or runs the fallback when none is open.</summary>
    public void Escape()
    {
        var top = Top;
        if (top is not null) top.Escape();
        else fallback?.Invoke();
    }

    // A panel whose scene was unloaded is gone without closing.
    private void Prune() => open.RemoveAll(p => p is EngineObject o && !EngineObject.IsAlive(o) || !p.IsOpen);
}
