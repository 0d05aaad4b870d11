using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>
/// The shared open and close animation of popups: the backdrop fades, the panel grows out of nothing
/// (or shrinks away) with a springy overshoot. Opening, the panel takes taps once it is half grown (or
/// half way in), since a player taps what they see; closing, it takes none. Runs on real time, so
/// popups animate while the game is paused.
/// </summary>
public sealed class PopUp : Component
{
    public GameObject? parent;
    public Image? background;
    public float alpha = 0.85f;
    public float fadeDuration = 0.5f;
    public Transform? panel;
    public float scaleDuration = 0.5f;
    public CanvasGroup? panelGroup;
    public AudioSource? audioSource;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    /// <summary>Reference units above its place that the panel drops in from; 0 grows it out of nothing instead.</summary>
    public float dropFrom;
    /// <summary>Seconds the panel holds off before it moves in, while the backdrop already fades: time to see what caused it.</summary>
    public float appearDelay;

    /// <summary>How far into its opening motion the panel starts taking taps: by then it reads as there.</summary>
    public const float TakesTapsFrom = 0.5f;

    private Vector2? restPosition;
    private Vector2? restScale;

    // The panel's own size on screen, taken before the first animation moves it.
    private Vector2 FullScale => restScale ??= panel?.LocalScale ?? Vector2.One;

    public void AppearAnimation() => AppearAnimation(null);

    /// <summary>Opens; <paramref name="finishFunc"/> runs when the panel has grown, unless another open or close cut in.</summary>
    public void AppearAnimation(Action? finishFunc)
    {
        StopTweens();
        var full = FullScale;
        parent?.SetActive(true);
        if (panel is not null) panel.LocalScale = Vector2.Zero;
        if (panelGroup != null) panelGroup.Interactable = false;
        if (background != null) background.TweenFade(alpha, fadeDuration).SetUnscaled();
        if (openSound is not null && audioSource != null) audioSource.PlayOneShot(openSound);

        void TakeTaps()
        {
            if (panelGroup != null) panelGroup.Interactable = true;
        }

        void Finish()
        {
            TakeTaps();
            finishFunc?.Invoke();
        }

        if (panel is null) Finish();
        else if (Dropping(out var rect, out var rest))
        {
            panel.LocalScale = full;
            rect.AnchoredPosition = rest + new Vector2(0, dropFrom);
            rect.TweenAnchorPos(rest, scaleDuration).SetEase(ReducedMotion.On ? Ease.OutQuad : Ease.OutBack).SetDelay(appearDelay).SetUnscaled()
                .OnUpdate(() => { if (rect.AnchoredPosition.Y - rest.Y <= dropFrom * (1f - TakesTapsFrom)) TakeTaps(); })
                .OnComplete(Finish);
        }
        else
        {
            var grown = panel;
            grown.TweenScale(full, scaleDuration).SetEase(ReducedMotion.On ? Ease.OutQuad : Ease.OutBack).SetDelay(appearDelay).SetUnscaled()
                .OnUpdate(() => { if (grown.LocalScale.X >= full.X * TakesTapsFrom) TakeTaps(); })
                .OnComplete(Finish);
        }
    }

    private bool Dropping(out RectTransform rect, out Vector2 rest)
    {
        rect = null!;
        rest = default;
        if (dropFrom <= 0 || panel is not RectTransform r) return false;
        rect = r;
        restPosition ??= r.AnchoredPosition;
        rest = restPosition.Value;
        return true;
    }

    public void DisappearAnimation() => DisappearAnimation(null);

    /// <summary>Closes; <paramref name="finishFunc"/> runs when the panel has shrunk, just before the root goes inactive.</summary>
    public void DisappearAnimation(Action? finishFunc)
    {
        StopTweens();
        if (panel is not null) panel.LocalScale = FullScale;
        if (panelGroup != null) panelGroup.Interactable = false;
        if (background != null) background.TweenFade(0f, fadeDuration).SetUnscaled();
        if (closeSound is not null && audioSource != null) audioSource.PlayOneShot(closeSound);

        void Finish()
        {
            if (panelGroup != null) panelGroup.Interactable = true;
            finishFunc?.Invoke();
            parent?.SetActive(false);
        }

        if (panel is null) Finish();
        else if (Dropping(out var rect, out var rest))
        {
            rect.AnchoredPosition = rest;
            rect.TweenAnchorPos(rest + new Vector2(0, dropFrom), scaleDuration).SetEase(Ease.InBack).SetUnscaled().OnComplete(Finish);
        }
        else panel.TweenScale(0f, scaleDuration).SetEase(Ease.InBack).SetUnscaled().OnComplete(Finish);
    }

    // Killing without completing drops the earlier call's finish action with its tween.
    private void StopTweens()
    {
        panel?.KillTweens();
        if (background != null) Runtime.Tweens.KillAll(background);
    }
}
