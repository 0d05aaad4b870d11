using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>A polyline through points in world space or in the object's local space, of a width in world units.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector2[] _points = new Vector2[4];
    private int _count;
    private bool _worldSpace = true;
    private float _width = 0.1f;

    public int PositionCount => _count;

    /// <summary>True: points are world positions. False: they move with the object.</summary>
    public bool UseWorldSpace { get => _worldSpace; set { _worldSpace = value; MarkBoundsDirty(); } }

    public float Width { get => _width; set { _width = Math.Max(0, value); MarkBoundsDirty(); } }

    public Color Color { get; set; } = Color.White;

    /// <summary>Round ends instead of square ones.</summary>
    public bool RoundCaps { get; set; }

    public ReadOnlySpan<Vector2> Positions => _points.AsSpan(0, _count);

    public Vector2 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
        MarkBoundsDirty();
    }

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        if (positions.Length > _points.Length) _points = new Vector2[Math.Max(positions.Length, _points.Length * 2)];
        positions.CopyTo(_points);
        _count = positions.Length;
        MarkBoundsDirty();
    }

    protected override Rect ComputeWorldBounds()
    {
        if (_count == 0) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            min = Vector2.Min(min, _points[i]);
            max = Vector2.Max(max, _points[i]);
        }
        var local = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var b = _worldSpace ? local : TransformBounds(local);
        float pad = _width / 2 * (_worldSpace ? 1 : MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y)));
        // A little extra so a perfectly straight line still has an area to test against the view.
        pad = MathF.Max(pad, 1e-4f);
        return new Rect(b.X - pad, b.Y - pad, b.Width + 2 * pad, b.Height + 2 * pad);
    }

    public override void Draw(IGraphics g, Camera camera)
    {
        if (_count < 2 || _width <= 0 || Color.a <= 0) return;
        if (!_worldSpace) g.PushTransform(Transform.LocalToWorld);
        var pts = Positions;
        g.DrawPolyline(pts, _width, Color);
        if (RoundCaps)
        {
            g.FillCircle(pts[0], _width / 2, Color);
            g.FillCircle(pts[^1], _width / 2, Color);
        }
        if (!_worldSpace) g.PopTransform();
    }
}
