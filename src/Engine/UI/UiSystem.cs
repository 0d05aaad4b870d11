using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>
/// Canvases: layout, pointer events to widgets and drawing on top of the world. Each frame the pointer
/// goes to the topmost raycast-target graphic under it (the last one drawn), and from there to the first
/// handler on that object or above it.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<HitEntry> _hits = new();
    private readonly UiPaintContext _paint = new();
    private readonly PointerEvent _event = new();
    private readonly List<Graphic> _graphics = new();
    private readonly NullGraphics _nullGraphics = new(1, 1);
    private IGraphics? _lastGraphics;
    private int _sequence;

    // The press in progress.
    private bool _pressActive;
    private Component? _pressHandler;
    private Component? _dragHandler;
    private bool _dragging;
    private bool _pressInside;
    private Vector2 _pressPos;
    private Vector2 _lastPos;

    private enum TapPhase { None, PressWritten, ReleaseWritten }
    private TapPhase _tap;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>How much larger than set every label's text is drawn (1 to 2); labels that shrink to their box still do.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 1f, 2f);
    }

    private float _textScale = 1f;

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag (for scrolling lists).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether a raycast-target graphic is under the pointer this frame.</summary>
    public bool IsPointerOverUI => Hover() is not null;

    /// <summary>
    /// The graphic under the pointer this frame: as the pointer step saw it when that step needed it, else
    /// as the canvases stand at the first read of the frame.
    /// </summary>
    public Graphic? HoveredGraphic => Hover();

    /// <summary>Root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return _sorted; } }

    /// <summary>Set from the first tap written by <see cref="Tap"/> or <see cref="TapAt"/> until its release has been seen.</summary>
    public bool IsTapInProgress => _tap != TapPhase.None;

    /// <summary>What labels measure with outside of drawing: the last graphics drawn to, else a rough headless measure.</summary>
    internal IGraphics Measurer => _lastGraphics ?? _nullGraphics;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.Transform.Parent is null && c.IsActiveAndEnabled) _sorted.Add(c);
        // Insertion sort: stable, and the list is a handful long.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);

    // ---- layout ----

    /// <summary>Brings every rectangle up to date and applies the layout groups. Runs before input and drawing.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        foreach (var c in _sorted)
        {
            var size = c.Size;
            LayoutNode(c.RectTransform, new Rect(0, 0, size.X, size.Y));
        }
    }

    private static void LayoutNode(RectTransform rt, Rect parentRect)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        rt.SyncWith(parentRect);
        ScrollList? scroll = null;
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is LayoutGroup lg) lg.ApplyLayout();
            else if (c is ScrollList sl) scroll = sl;
        }
        var rect = rt.CachedRect;
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) LayoutNode(child, rect);
        // After the content below has its final size.
        scroll?.Clamp();
    }
}
