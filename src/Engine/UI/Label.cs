using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>
/// Text in its rectangle: aligned, wrapped at spaces (a word wider than the rectangle is broken), and with
/// <see cref="AutoShrink"/> drawn smaller until it fits. The measured lines are kept and rebuilt only when the
/// text, the font, a size setting or the rectangle's size changes: measuring goes to native code and copies
/// the string each time. Font null uses the backend's default font. Not a raycast target unless set.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 48;
    private FontHandle? _font;
    private bool _wordWrap = true;
    private bool _autoShrink;
    private float _minFontSize = 16;
    private float _lineSpacing = 1.15f;
    private float _characterSpacing;

    private readonly List<(string Text, float Width)> _lines = new();
    private readonly List<(string Text, float Width)> _trial = new();
    private bool _dirty = true;
    private Vector2 _builtSize;
    private IGraphics? _builtWith;
    private float _renderedSize;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(0, value)); }

    public FontHandle? Font
    {
        get => _font;
        set { if (!ReferenceEquals(_font, value)) { _font = value; _dirty = true; } }
    }

    public Alignment Alignment { get; set; } = Alignment.Center;

    public bool WordWrap { get => _wordWrap; set { if (_wordWrap != value) { _wordWrap = value; _dirty = true; } } }

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool AutoShrink { get => _autoShrink; set { if (_autoShrink != value) { _autoShrink = value; _dirty = true; } } }

    public float MinFontSize { get => _minFontSize; set => Set(ref _minFontSize, MathF.Max(1, value)); }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>Extra space between characters, reference units.</summary>
    public float CharacterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }

    /// <summary>The font size drawn after shrinking (valid once laid out).</summary>
    public float RenderedFontSize { get { EnsureLayout(); return _renderedSize; } }

    public int LineCount { get { EnsureLayout(); return _lines.Count; } }

    public string GetLine(int index) { EnsureLayout(); return _lines[index].Text; }

    /// <summary>Width and height of the laid-out text block, reference units.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            float w = 0;
            foreach (var l in _lines) w = MathF.Max(w, l.Width);
            return new Vector2(w, BlockHeight(_lines.Count, _renderedSize));
        }
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        _dirty = true;
    }

    private void EnsureLayout() => EnsureLayout(Runtime.UI.Measurer, RectTransform.Rect.Size);

    internal void EnsureLayout(IGraphics g, Vector2 size)
    {
        float scale = IsDestroyed ? 1f : Runtime.UI.TextScale;
        if (!_dirty && size == _builtSize && ReferenceEquals(g, _builtWith) && scale == _builtScale) return;
        _dirty = false;
        _builtSize = size;
        _builtWith = g;
        _builtScale = scale;
        Build(g, size, scale);
    }

    private float _builtScale = 1f;

    // The player's text size grows every label; a label that would leave its box shrinks back into it.
    private void Build(IGraphics g, Vector2 size, float scale)
    {
        float s = _fontSize * scale;
        Wrap(g, s, size.X, _lines);
        if (_autoShrink && !Fits(_lines, s, size) && s > _minFontSize)
        {
            // Largest size that fits, by bisection; the minimum is used even if it does not fit.
            float lo = MathF.Min(_minFontSize, s), hi = s;
            for (int i = 0; i < 8; i++)
            {
                float mid = (lo + hi) / 2;
                Wrap(g, mid, size.X, _trial);
                if (Fits(_trial, mid, size)) lo = mid; else hi = mid;
            }
            s = lo;
            Wrap(g, s, size.X, _lines);
        }
        _renderedSize = s;
    }

    private bool Fits(List<(string Text, float Width)> lines, float size, Vector2 box)
    {
        const float slack = 0.5f;
        if (BlockHeight(lines.Count, size) > box.Y + slack) return false;
        foreach (var l in lines)
            if (l.Width > box.X + slack) return false;
        return true;
    }

    private float BlockHeight(int lines, float size) => lines == 0 ? 0 : size + (lines - 1) * size * _lineSpacing;

    private void Wrap(IGraphics g, float size, float maxWidth, List<(string, float)> lines)
    {
        lines.Clear();
        if (_text.Length == 0) return;
        float Measure(string t) => g.MeasureText(_font, t, size, _characterSpacing).X;

        foreach (var paragraph in _text.Split('\n'))
        {
            if (!_wordWrap || maxWidth <= 0)
            {
                lines.Add((paragraph, Measure(paragraph)));
                continue;
            }
            string current = "";
            float currentWidth = 0;
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                float w = Measure(candidate);
                if (w <= maxWidth) { current = candidate; currentWidth = w; continue; }
                if (current.Length > 0) lines.Add((current, currentWidth));
                current = word;
                currentWidth = Measure(word);
                // A word wider than the box on its own: break it between characters.
                while (currentWidth > maxWidth && current.Length > 1)
                {
                    int cut = current.Length - 1;
                    while (cut > 1 && Measure(current[..cut]) > maxWidth) cut--;
                    string head = current[..cut];
                    lines.Add((head, Measure(head)));
                    current = current[cut..];
                    currentWidth = Measure(current);
                }
            }
            lines.Add((current, currentWidth));
        }
    }

    protected internal override void OnPaint(UiPaintContext ctx, Rect rect, Color color)
    {
        var g = ctx.Graphics;
        EnsureLayout(g, rect.Size);
        if (_lines.Count == 0) return;
        float s = _renderedSize;
        var f = Alignment.Factors();
        float advance = s * _lineSpacing;
        float y = rect.Y + (rect.Height - BlockHeight(_lines.Count, s)) * f.Y;
        foreach (var (text, width) in _lines)
        {
            if (text.Length > 0)
                g.DrawText(_font, text, new Vector2(rect.X + (rect.Width - width) * f.X, y), s, color, _characterSpacing);
            y += advance;
        }
    }
}
