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

    /// <summary>Shows "+amount" over the world point; returns the popup (null without a camera).</summary>
    public FloatingText? Show(Vector2 worldPosition, float amount)
    {
        if (worldCamera == null) return null;
        var screen = worldCamera.WorldToScreenPoint(worldPosition);
        var at = RectTransform.ScreenToLocalPoint(screen);
        return Ui.PopupText(RectTransform, Text(amount), at, color, outline, fontSize, duration, rise);
    }

    public static string Text(float amount) => "+" + NumberFormatter.Format(amount, NumberToLetterRounds.Round);
}
