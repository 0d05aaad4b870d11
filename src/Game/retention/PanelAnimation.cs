using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>The opening of the retention panels: the backdrop fades in to 0.8 while the body springs up from nothing.</summary>
internal static class PanelAnimation
{
    public const float BackdropAlpha = 0.8f;

    public static void Open(Transform? panel, Image? background, float duration)
    {
        if (panel is not null)
        {
            panel.KillTweens();
            panel.LocalScale = Vector2.Zero;
            panel.TweenScale(1f, duration).SetEase(Ease.OutBack).SetUnscaled();
        }
        if (background != null)
        {
            background.Color = background.Color.WithAlpha(0f);
            background.TweenFade(BackdropAlpha, duration).SetUnscaled();
        }
    }
}
