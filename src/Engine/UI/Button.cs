namespace DeepHaul.Engine.UI;

/// <summary>
/// A tap target. A click fires on release over the button after a press that began on it, when the button
/// was interactable at both ends (its own flag and every canvas group above). A drag that a scrolling list
/// takes over cancels the press. While held, the target graphic is tinted and the button's subtree shrinks.
/// A tap on a button whose own flag is off raises <see cref="OnRefusedClick"/> instead, so it can say no.
/// </summary>
public sealed class Button : Component, IPointerPressHandler, IPointerClickHandler, IFocusable
{
    private bool _pressArmed;
    private bool _clickArmed;
    private bool _refusedPressArmed;
    private bool _refusedClickArmed;

    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// A tap that a click would have been but for <see cref="Interactable"/> being off; not raised while only a
    /// canvas group blocks (a popup animating) or the button is disabled.
    /// </summary>
    public UiEvent OnRefusedClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the press and disabled looks; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    /// <summary>Shown while <see cref="Interactable"/> is off (not while only a canvas group blocks, as during popup animations).</summary>
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.85f);

    /// <summary>Scale of the button's subtree while held, about its pivot.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Held down by the pointer (which may have slid off it).</summary>
    public bool IsPressed => _pressArmed;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    private bool IsRefusing() => !Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Clicks as a tap would, if interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Whether the keyboard ring stops here (off for large tap areas that keys reach another way).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Showing and reachable. A button that is off keeps its place in the walk (a price not yet affordable), so the ring does not jump as things change.</summary>
    public bool CanFocus => Focusable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>A key press on the button: a click, or the refusal a tap on it would get.</summary>
    public void Submit()
    {
        if (IsInteractable()) OnClick.Invoke();
        else if (IsRefusing()) OnRefusedClick.Invoke();
    }

    bool IFocusable.Nudge(int direction) => false;

    /// <summary>Where the focus ring is drawn, when not around the whole button (a screen-wide tap area rings its prompt).</summary>
    public RectTransform? FocusFrame { get; set; }

    RectTransform IFocusable.FocusFrame => FocusFrame is { } frame && EngineObject.IsAlive(frame.GameObject) ? frame : RectTransform;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        _pressArmed = _clickArmed = _refusedPressArmed = _refusedClickArmed = false;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
    }

    void IPointerPressHandler.OnPointerPress(PointerEvent e)
    {
        _pressArmed = IsInteractable();
        _refusedPressArmed = IsRefusing();
        _clickArmed = _refusedClickArmed = false;
    }

    void IPointerPressHandler.OnPointerRelease(PointerEvent e)
    {
        // The click, if the release is over the button, comes right after this.
        _clickArmed = _pressArmed && !e.Canceled;
        _refusedClickArmed = _refusedPressArmed && !e.Canceled;
        _pressArmed = _refusedPressArmed = false;
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        bool armed = _clickArmed, refused = _refusedClickArmed;
        _clickArmed = _refusedClickArmed = false;
        if (armed && IsInteractable()) OnClick.Invoke();
        else if (refused && IsRefusing()) OnRefusedClick.Invoke();
    }

    /// <summary>Called while the canvas walks this object, before its graphics draw.</summary>
    internal void ApplyLook(bool pressedLook)
    {
        TargetGraphic ??= GetComponent<Graphic>(); // the image may have been added after the button
        if (TargetGraphic is null) return;
        TargetGraphic.StateTint = pressedLook ? PressedTint : Interactable ? Color.White : DisabledTint;
    }
}
