using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

/// <summary>
/// Draws the label on the same object a second time, offset and dark, underneath it. Add it before the
/// label. Line widths are measured once per text and size.
/// </summary>
public sealed class LabelShadow : Graphic
{
    /// <summary>Reference units, y down.</summary>
    public Vector2 offset = new(0, 5);
    /// <summary>Above 0, the text is also stroked all round by this many reference units: a chunky title look.</summary>
    public float outline;

    private readonly List<float> widths = new();
    private string? measuredText;
    private float measuredSize = -1;
    private float measuredWidth = -1;

    public LabelShadow() => RaycastTarget = false;

    protected override void OnPaint(UiPaintContext ctx, Rect rect, Color color)
    {
        var label = GetComponent<Label>();
        if (label is null || !label.Enabled || label.Text.Length == 0) return;
        var g = ctx.Graphics;
        int lines = label.LineCount;
        float size = label.RenderedFontSize;
        if (!ReferenceEquals(measuredText, label.Text) || measuredSize != size || measuredWidth != rect.Width || widths.Count != lines)
        {
            widths.Clear();
            for (int i = 0; i < lines; i++) widths.Add(g.MeasureText(label.Font, label.GetLine(i), size, label.CharacterSpacing).X);
            measuredText = label.Text;
            measuredSize = size;
            measuredWidth = rect.Width;
        }

        int a = (int)label.Alignment;
        float fx = a % 3 * 0.5f, fy = a / 3 * 0.5f;
        float advance = size * label.LineSpacing;
        float block = lines == 0 ? 0 : size + (lines - 1) * advance;
        float y = rect.Y + (rect.Height - block) * fy + offset.Y;
        var c = color.WithAlpha(color.a * label.Color.a);
        for (int i = 0; i < lines; i++)
        {
            string text = label.GetLine(i);
            if (text.Length > 0)
            {
                var at = new Vector2(rect.X + (rect.Width - widths[i]) * fx, y);
                g.DrawText(label.Font, text, at + offset, size, c, label.CharacterSpacing);
                if (outline > 0)
                    foreach (var d in Around)
                        g.DrawText(label.Font, text, at + d * outline, size, c, label.CharacterSpacing);
            }
            y += advance;
        }
    }

    private static readonly Vector2[] Around =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    ];
}
