using System.Numerics;

namespace DeepHaul.Engine;

/// <summary>
/// Transform of a UI object: a rectangle placed by anchors (fractions of the parent rectangle,
/// (0, 0) bottom left), a pivot, an anchored position and a size delta, in canvas reference pixels, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
