using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// Every screen of the game at every window size the layout tests use, at the largest text size (and at
/// the default): each label's text inside its box (shrunk or not) and clear of the controls beside it,
/// each box and panel on the screen. Text is measured with the shipped fonts' own widths, as the window does.
/// </summary>
public sealed class TextScaleFitTests
{
    // The layout tests' window sizes (phones, a wide desktop window, what the window draws into), at the
    // largest text size and at the default one.
    [Theory]
    [InlineData(1080, 1920, 150)]
    [InlineData(1080, 2400, 150)]
    [InlineData(1600, 1000, 150)]
    [InlineData(540, 960, 150)]
    [InlineData(432, 768, 150)]
    [InlineData(300, 533, 150)]
    [InlineData(281, 500, 150)]
    [InlineData(1080, 1920, 100)]
    [InlineData(1600, 1000, 100)]
    [InlineData(281, 500, 100)]
    public void Every_label_of_every_screen_fits_its_box_clear_of_other_controls_and_every_panel_stays_on_screen(int width, int height, int textScale)
    {
        using var t = new GameTestRuntime(seed: 5);
        ScreenTour.Rich(t.Store); // long amounts and counts: the widest texts
        t.Store.SetInt(PlayerSettings.TextScaleKey, textScale);
        t.Runtime.Screen.Resize(width, height);
        var g = new FontMetricsGraphics(width, height);
        var faults = new List<string>();

        ScreenTour.Walk(t, stop =>
        {
            Assert.Equal(textScale / 100f, t.Runtime.UI.TextScale, 3);
            t.Runtime.Draw(g); // lays every label out with the fonts' real widths
            faults.AddRange(Misfits(t.Runtime).Select(f => $"[{stop}] {f}"));
        }, newPlayer: true);

        Assert.True(faults.Count == 0, $"{faults.Count} misfits at {width}x{height}, {textScale}%:\n" + string.Join("\n", faults.Distinct()));
    }

    private const float Clearance = 8f;

    /// <summary>Labels whose text leaves its box or runs into a control, boxes cut by the screen's edge, and panels off the screen.</summary>
    internal static IEnumerable<string> Misfits(Runtime runtime)
    {
        var screen = new Rect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        foreach (var label in ScreenTour.Labels(runtime).Where(Seen))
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
        // A label's text runs into no control beside it (a caption into its slider, a price into the next button).
        foreach (var canvas in runtime.UI.Canvases)
        {
            var controls = canvas.GameObject.GetComponentsInChildren<Button>().Cast<Component>()
                .Concat(canvas.GameObject.GetComponentsInChildren<Slider>())
                // A tap-anywhere area (start a dive, continue) lies under what it holds by design.
                .Where(c => c.IsActiveAndEnabled && c.RectTransform.ScreenRect.Width * c.RectTransform.ScreenRect.Height < screen.Width * screen.Height / 4).ToList();
            foreach (var label in canvas.GameObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Text.Length > 0 && Seen(l)))
            {
                // Text that touches a control reads as part of it: a few units of water between them.
                var text = TextRect(label);
                float clear = Clearance * label.RectTransform.ScreenRect.Width / Math.Max(1, label.RectTransform.Rect.Width);
                var kept = new Rect(text.X - clear, text.Y, text.Width + 2 * clear, text.Height);
                foreach (var control in controls)
                    if (!IsUnder(label.Transform, control.Transform) && Overlaps(kept, control.RectTransform.ScreenRect, 0.5f))
                        yield return $"{ScreenTour.Path(label)} '{label.Text.Replace("\n", " | ")}': its text {text} runs into {ScreenTour.Path(control)} {control.RectTransform.ScreenRect}";
            }
        }
        foreach (var canvas in runtime.UI.Canvases)
            foreach (var rt in canvas.GameObject.GetComponentsInChildren<RectTransform>())
                if (rt.GameObject.Name == "Panel" && !Inside(rt.ScreenRect, screen))
                    yield return $"panel {ScreenTour.Path(rt)} {rt.ScreenRect} leaves the screen";
    }

    private static bool Overlaps(Rect a, Rect b, float by = 0) => a.X < b.XMax - by && b.X < a.XMax - by && a.Y < b.YMax - by && b.Y < a.YMax - by;

    // A hint faded out to nothing waits unseen: only what is drawn can spill.
    private static bool Seen(Label label)
    {
        float alpha = label.Color.a;
        for (var up = label.Transform; up is not null && alpha > 0; up = up.Parent)
        {
            bool stop = false;
            foreach (var group in up.GameObject.Components.OfType<CanvasGroup>())
                if (group.IsActiveAndEnabled) { alpha *= group.Alpha; stop |= group.IgnoreParentGroups; }
            if (stop) break;
        }
        return alpha > 0.01f;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var up = t; up is not null; up = up.Parent)
            if (up == ancestor) return true;
        return false;
    }

    /// <summary>Where the laid-out text sits on the screen: its size in its box, placed by the label's alignment.</summary>
    internal static Rect TextRect(Label label)
    {
        var r = label.RectTransform.ScreenRect;
        var box = label.RectTransform.Rect.Size;
        float k = box.X > 0 ? r.Width / box.X : 1;
        var size = label.TextSize * k;
        var f = label.Alignment.Factors();
        return new Rect(r.X + (r.Width - size.X) * f.X, r.Y + (r.Height - size.Y) * f.Y, size.X, size.Y);
    }

    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;
}
