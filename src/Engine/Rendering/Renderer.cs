using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// Something drawn in the world. While enabled it is registered with the render system, which draws it
/// through each camera whose view its <see cref="WorldBounds"/> touches, in order of sorting layer,
/// order in layer, then the order renderers were enabled.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Turns y-up local space into y-down drawing space, the way sprites and text are drawn.</summary>
    protected static readonly Matrix3x2 YDownMatrix = Matrix3x2.CreateScale(1, -1);

    private string _sortingLayer = "Default";
    private Rect _bounds;
    private int _boundsVersion = int.MinValue;
    private bool _boundsDirty = true;

    // Bookkeeping of the render system.
    internal int Sequence;
    internal int Row = int.MinValue;
    internal int RowSlot = -1;
    internal int ListSlot = -1;
    internal Rect IndexedBounds;
    internal int LayerIndex;
    internal int LayerVersion = -1;
    internal bool QueuedDirty;

    /// <summary>Hides the renderer without disabling it.</summary>
    public bool Visible { get; set; } = true;

    public string SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value ?? "Default"; LayerVersion = -1; }
    }

    public int OrderInLayer { get; set; }

    /// <summary>World-space rectangle that holds everything the renderer draws; used to skip what no camera sees.</summary>
    public Rect WorldBounds
    {
        get
        {
            int version = Transform.Version;
            if (_boundsDirty || version != _boundsVersion)
            {
                _bounds = ComputeWorldBounds();
                _boundsVersion = version;
                _boundsDirty = false;
            }
            return _bounds;
        }
    }

    protected abstract Rect ComputeWorldBounds();

    /// <summary>Call when something other than the transform changes what is drawn (size, points).</summary>
    protected void MarkBoundsDirty()
    {
        _boundsDirty = true;
        if (ListSlot >= 0) Runtime.Rendering.MarkDirty(this);
    }

    /// <summary>Draws in world units: the graphics' transform already maps the world to the screen.</summary>
    public abstract void Draw(IGraphics g, Camera camera);

    /// <summary>Local y-up space to world, then y flipped so local drawing reads top-down.</summary>
    protected Matrix3x2 LocalDrawMatrix => YDownMatrix * Transform.LocalToWorld;

    protected sealed override void OnEnable()
    {
        Runtime.Rendering.Add(this);
        OnRendererEnable();
    }

    protected sealed override void OnDisable()
    {
        Runtime.Rendering.Remove(this);
        OnRendererDisable();
    }

    protected virtual void OnRendererEnable() { }
    protected virtual void OnRendererDisable() { }

    /// <summary>The axis-aligned box around a local rectangle (y up) after the object's transform.</summary>
    protected Rect TransformBounds(Rect local)
    {
        var m = Transform.LocalToWorld;
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
