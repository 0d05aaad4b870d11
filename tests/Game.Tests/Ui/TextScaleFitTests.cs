using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// At the largest text size, every screen of the game at every window size the layout tests use: each
/// label's text inside its box (shrunk or not) and each box and panel on the screen. Text is measured
/// with the shipped fonts' own widths, as the window measures it.
/// </summary>
public sealed class TextScaleFitTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1600, 1000)]
    [InlineData(540, 960)]
    [InlineData(432, 768)]
    [InlineData(300, 533)]
    [InlineData(281, 500)]
    public void At_150_percent_every_label_of_every_screen_fits_its_box_and_every_panel_stays_on_screen(int width, int height)
    {
        using var t = new GameTestRuntime(seed: 5);
        ScreenTour.Rich(t.Store); // long amounts and counts: the widest texts
        t.Store.SetInt(PlayerSettings.TextScaleKey, PlayerSettings.MaxTextScale);
        t.Runtime.Screen.Resize(width, height);
        var g = new FontMetricsGraphics(width, height);
        var faults = new List<string>();

        ScreenTour.Walk(t, stop =>
        {
            Assert.Equal(1.5f, t.Runtime.UI.TextScale, 3);
            t.Runtime.Draw(g); // lays every label out with the fonts' real widths
            faults.AddRange(Misfits(t.Runtime).Select(f => $"[{stop}] {f}"));
        }, newPlayer: true);

        Assert.True(faults.Count == 0, $"{faults.Count} misfits at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Labels whose text leaves its box, boxes off the screen, and panels off the screen.</summary>
    internal static IEnumerable<string> Misfits(Runtime runtime)
    {
        var screen = new Rect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        foreach (var label in ScreenTour.Labels(runtime))
        {
            var box = label.RectTransform.Rect.Size;
            var text = label.TextSize;
            string what = $"{ScreenTour.Path(label)} '{label.Text.Replace("\n", " | ")}'";
            if (text.X > box.X + 1 || text.Y > box.Y + 1)
                yield return $"{what}: text {text.X:0}x{text.Y:0} (at {label.RenderedFontSize:0.#} of {label.FontSize:0.#}) spills its {box.X:0}x{box.Y:0} box";
            // What a scrolling list holds may lie past its edge, and the hub slides wholly away for a dive:
            // a box half on the screen is what cuts text.
            var rect = label.RectTransform.ScreenRect;
            if (label.GetComponentInParent<ScrollList>() is null && Overlaps(rect, screen) && !Inside(rect, screen))
                yield return $"{what}: its box {label.RectTransform.ScreenRect} leaves the screen";
        }
        foreach (var canvas in runtime.UI.Canvases)
            foreach (var rt in canvas.GameObject.GetComponentsInChildren<RectTransform>())
                if (rt.GameObject.Name == "Panel" && !Inside(rt.ScreenRect, screen))
                    yield return $"panel {ScreenTour.Path(rt)} {rt.ScreenRect} leaves the screen";
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;
}
