/*
 * Builds two sprites from inline painters that draw through ArtPen in design units; both use fixed
 * angles, so any turning of Spinner must come from whoever draws it.
 */
using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;

/// <summary>The connection gate's pictures: a turning ring, and a signal with a stroke through it.</summary>
internal static class GateArt
{
    public static readonly PenSprite Spinner = new("GateSpinner", new Vector2(100, 100), 100, 100, (in ArtPen p) =>
    {
        p.Ring(50, 50, 36, 12, Palette.Text.WithAlpha(0.2f));
        p.Arc(50, 50, 36, -90, 150, 12, Palette.Accent);
    });

    public static readonly PenSprite NoSignal = new("GateNoSignal", new Vector2(200, 200), 200, 200, (in ArtPen p) =>
    {
        var wave = Palette.ButtonAlt;
        p.Circle(100, 100, 96, Hex(0xE7F1FB));
        p.Circle(100, 150, 13, wave);
        p.Arc(100, 150, 40, 225, 315, 15, wave);
        p.Arc(100, 150, 70, 225, 315, 15, wave);
        // Alpha below 1 makes Polyline skip its round caps, so this outermost arc ends flat.
        p.Arc(100, 150, 100, 233, 307, 15, wave.WithAlpha(0.45f));
        p.LineO(42, 42, 158, 158, 15, Palette.Bad, Color.White, 6);
    });
}
