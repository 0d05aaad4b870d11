using System.Numerics;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tweening;

/// <summary>
/// Tween shortcuts for UI: anchored position, image colour, fade and fill, canvas group fade, label fade,
/// colour and typing. The widget is the tween's target, so destroying it kills the tween.
/// </summary>
public static class UiTweens
{
    private static readonly Func<Tween, Vector2> GetAnchorPos = static t => ((RectTransform)t.Target!).AnchoredPosition;
    private static readonly Action<Tween, Vector2> SetAnchorPos = static (t, v) => ((RectTransform)t.Target!).AnchoredPosition = v;
    private static readonly Func<Tween, Color> GetGraphicColor = static t => ((Graphic)t.Target!).Color;
    private static readonly Action<Tween, Color> SetGraphicColor = static (t, c) => ((Graphic)t.Target!).Color = c;
    private static readonly Func<Tween, float> GetGraphicAlpha = static t => ((Graphic)t.Target!).Color.a;
    private static readonly Action<Tween, float> SetGraphicAlpha = static (t, a) => { var g = (Graphic)t.Target!; g.Color = g.Color.WithAlpha(a); };
    private static readonly Func<Tween, float> GetFill = static t => ((Image)t.Target!).FillAmount;
    private static readonly Action<Tween, float> SetFill = static (t, f) => ((Image)t.Target!).FillAmount = f;
    private static readonly Func<Tween, float> GetGroupAlpha = static t => ((CanvasGroup)t.Target!).Alpha;
    private static readonly Action<Tween, float> SetGroupAlpha = static (t, a) => ((CanvasGroup)t.Target!).Alpha = a;
    private static readonly Action<Tween, float> SetTyped = static (t, count) => ((Typing)t.Payload!).Show((Label)t.Target!, count);

    private static TweenManager Tweens(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.Runtime.Tweens;
    }

    /// <summary>Moves the anchored position (canvas reference units).</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GameObject.Runtime.Tweens.ToBound(rect, GetAnchorPos, SetAnchorPos, to, duration);
    }

    /// <summary>Fades the image's colour alpha; the colour itself stays free for other tweens.</summary>
    public static Tween TweenFade(this Image image, float alpha, float duration) =>
        Tweens(image).ToBound(image, GetGraphicAlpha, SetGraphicAlpha, alpha, duration);

    public static Tween TweenColor(this Image image, Color to, float duration) =>
        Tweens(image).ToBound(image, GetGraphicColor, SetGraphicColor, to, duration);

    /// <summary>Runs the fill amount (0..1).</summary>
    public static Tween TweenFill(this Image image, float fill, float duration) =>
        Tweens(image).ToBound(image, GetFill, SetFill, fill, duration);

    /// <summary>Fades a whole subtree.</summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens(group).ToBound(group, GetGroupAlpha, SetGroupAlpha, alpha, duration);

    public static Tween TweenFade(this Label label, float alpha, float duration) =>
        Tweens(label).ToBound(label, GetGraphicAlpha, SetGraphicAlpha, alpha, duration);

    public static Tween TweenColor(this Label label, Color to, float duration) =>
        Tweens(label).ToBound(label, GetGraphicColor, SetGraphicColor, to, duration);

    /// <summary>
    /// Types the text into the label, revealing characters evenly over the duration (linear unless another
    /// ease is set). The label is emptied when the tween starts and holds the whole text at the end.
    /// </summary>
    public static Tween TweenTyping(this Label label, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        var tween = Tweens(label).ToBound(label, null, SetTyped, text.Length, duration);
        tween.PresetStart(default);
        tween.Payload = new Typing(text);
        return tween.SetEase(Ease.Linear);
    }

    /// <summary>The text being typed and the prefixes shown so far, made once each so a frame only swaps references.</summary>
    private sealed class Typing
    {
        private readonly string _text;
        private readonly string?[] _prefixes;
        private int _shown = -1;

        public Typing(string text)
        {
            _text = text;
            _prefixes = new string?[text.Length + 1];
        }

        public void Show(Label label, float count)
        {
            int n = Math.Clamp((int)count, 0, _text.Length);
            // Never split a surrogate pair.
            if (n > 0 && n < _text.Length && char.IsHighSurrogate(_text[n - 1])) n++;
            if (n == _shown) return;
            _shown = n;
            label.Text = _prefixes[n] ??= n == _text.Length ? _text : _text[..n];
        }
    }
}
