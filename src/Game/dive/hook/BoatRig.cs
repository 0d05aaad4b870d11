using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>The boat at the surface: its hull on the water line, its crane's pulley over the shaft, where the line runs from.</summary>
public static class BoatRig
{
    public sealed record Parts(GameObject Boat, Vector2 Pulley);

    public static Parts Create(Scene scene)
    {
        var boat = scene.CreateObject("Boat");
        var size = DiveArt.Boat.Size;
        var pulley = DiveArt.BoatLineAnchor;
        // Sprite fractions run y down from the top; the surface is y = 0 and the line hangs at x = 0.
        var centre = new Vector2(-(pulley.X - 0.5f) * size.X, (DiveArt.BoatWaterline - 0.5f) * size.Y);
        boat.Transform.Position = centre;
        var renderer = boat.AddComponent<SpriteRenderer>();
        renderer.Sprite = DiveArt.Boat;
        // In front of anything left in the water, behind the hook and its line.
        renderer.SortingLayer = SortingLayers.Hook;
        renderer.OrderInLayer = -10;
        return new Parts(boat, centre + new Vector2((pulley.X - 0.5f) * size.X, (0.5f - pulley.Y) * size.Y));
    }
}
