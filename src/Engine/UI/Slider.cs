using System.Numerics;

namespace DeepHaul.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill image (its FillAmount
/// follows the normalized value) and an optional handle. With <see cref="Draggable"/>, pressing or dragging
/// over the slider's rectangle sets the value from the pointer, left to right (or bottom to top).
/// </summary>
public sealed class Slider : Component, IPointerPressHandler, IDragHandler, IFocusable
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _whole;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Image? FillImage { get; set; }

    /// <summary>Moved along the slider by its anchors.</summary>
    public RectTransform? Handle { get; set; }

    public bool Interactable { get; set; } = true;

    public bool Draggable { get; set; } = true;

    public bool Vertical { get; set; }

    /// <summary>
    /// Limits the current value again, so it can notify. From 0..1 with value 0, setting MinValue
    /// to 5 moves the value to 1, and then MaxValue to 10 moves it to 5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }

    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }

    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // A reversed range works too: min 10, max 0 and value 2.5 give -7.5 / -10 = 0.75. Equal
        // bounds would divide by zero.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>How far one left or right key moves the value; 0 moves a tenth of the range (one step for whole numbers).</summary>
    public float KeyStep { get; set; }

    public bool CanFocus => IsInteractable();

    void IFocusable.Submit() { }

    bool IFocusable.Nudge(int direction)
    {
        float step = KeyStep > 0 ? KeyStep : _whole ? 1 : (_max - _min) / 10f;
        Value = _value + direction * step;
        return true;
    }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        // Math.Clamp lets NaN through, and NaN never equals itself, so it would count as a change
        // on each call.
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_whole)
        {
            value = MathF.Round(value);
            // Rounding can leave the range: in 0.5..2.5, 0.5 rounds to 0 and comes back to 1. The
            // test avoids crossed bounds, on which Math.Clamp throws.
            if (MathF.Ceiling(lo) <= MathF.Floor(hi)) value = Math.Clamp(value, MathF.Ceiling(lo), MathF.Floor(hi));
        }
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        // Comes last, so a listener that reads or sets Value finds the new state in place.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillImage is not null) FillImage.FillAmount = t;
        if (Handle is not null)
        {
            Vector2 min = Handle.AnchorMin, max = Handle.AnchorMax;
            if (Vertical) min.Y = max.Y = t; else min.X = max.X = t;
            Handle.AnchorMin = min;
            Handle.AnchorMax = max;
        }
    }

    protected override void Start() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        if (!Draggable || !IsInteractable()) return;
        var r = RectTransform.Rect;
        var local = RectTransform.ScreenToLocalPoint(screen);
        float t = Vertical
            ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0)
            : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        NormalizedValue = t;
    }

    void IPointerPressHandler.OnPointerPress(PointerEvent e) => SetFromPointer(e.Position);

    void IPointerPressHandler.OnPointerRelease(PointerEvent e) { }

    void IDragHandler.OnBeginDrag(PointerEvent e) { }

    void IDragHandler.OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    void IDragHandler.OnEndDrag(PointerEvent e) { }
}
