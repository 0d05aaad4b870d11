using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// A depth number on its plate, in the world: the plate's marker points right, so the object's position
/// is the marker's tip on the wall.
/// </summary>
public sealed class DepthText : Renderer, IReusedSpawn
{
    public string text = "#";
    public Color color = Color.White;

    // The text as the template made it, "#" and all: the fill writes the row into it again.
    private string templateText = "#";

    protected override void Awake() => templateText = text;

    public void OnReuse() => text = templateText;

    private static Vector2 PlateSize => DiveArt.DepthLabel.Size;

    private static Rect LocalRect => new(-PlateSize.X, -PlateSize.Y / 2, PlateSize.X, PlateSize.Y);

    protected override Rect ComputeWorldBounds() => TransformBounds(LocalRect);

    public override void Draw(IGraphics g, Camera camera)
    {
        var r = LocalRect;
        g.PushTransform(LocalDrawMatrix);
        DiveArt.DrawDepthLabel(g, new Rect(r.X, -r.YMax, r.Width, r.Height), text, color);
        g.PopTransform();
    }
}
