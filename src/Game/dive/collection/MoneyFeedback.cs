using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// Money popups where money is earned: a rising, fading amount over a world position. Sits on a
/// full-screen layer of the HUD canvas and places each popup through the gameplay camera.
/// </summary>
public sealed class MoneyFeedback : Component
{
    public Camera? worldCamera;
    public float fontSize = 72f;
    public float duration = 0.9f;
    public float rise = 140f;
    public Color color = Color.White;
    /// <summary>The stroke round each popup, so it reads on every water colour.</summary>
    public Color outline = Color.Black;

    /// <summary>Popups raised within this many seconds of each other count as raised together.</summary>
    public float sameMomentSeconds = 0.25f;

    private readonly List<(Vector2 At, Vector2 Size, double Time)> _recent = [];

    /// <summary>
    /// Shows "+amount" over the world point; returns the popup (null without a camera). Popups raised
    /// together over the same spot stack one line apart instead of printing over each other.
    /// </summary>
    public FloatingText? Show(Vector2 worldPosition, float amount)
    {
        if (worldCamera == null) return null;
        var screen = worldCamera.WorldToScreenPoint(worldPosition);
        var at = RectTransform.ScreenToLocalPoint(screen);
        string text = Text(amount);
        at = FreeSpot(at, Ui.PopupSize(text, fontSize * Runtime.UI.TextScale));
        return Ui.PopupText(RectTransform, text, at, color, outline, fontSize, duration, rise);
    }

    // The nearest place, a line above, then below, then two lines..., clear of the popups raised a moment ago.
    private Vector2 FreeSpot(Vector2 at, Vector2 size)
    {
        double now = Time.UnscaledTime;
        _recent.RemoveAll(r => now - r.Time > sameMomentSeconds);
        float line = size.Y * 0.8f;
        var spot = Ui.KeepInside(RectTransform, at, size, rise);
        for (int i = 0; i <= 2 * _recent.Count; i++)
        {
            int k = i == 0 ? 0 : i % 2 == 1 ? (i + 1) / 2 : -(i / 2);
            var candidate = Ui.KeepInside(RectTransform, at + new Vector2(0, k * line), size, rise);
            if (_recent.TrueForAll(r => !Overlaps(r.At, r.Size, candidate, size, line))) { spot = candidate; break; }
        }
        _recent.Add((spot, size, now));
        return spot;
    }

    private static bool Overlaps(Vector2 a, Vector2 sizeA, Vector2 b, Vector2 sizeB, float line) =>
        MathF.Abs(a.X - b.X) < (sizeA.X + sizeB.X) / 2 && MathF.Abs(a.Y - b.Y) < line - 0.5f;

    public static string Text(float amount) => "+" + NumberFormatter.Format(amount, NumberToLetterRounds.Round);
}
