using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>
/// The shared open and close animation of popups: the backdrop fades, the panel grows out of nothing
/// (or shrinks away) with a springy overshoot, and the panel takes no input while it moves. Runs on
/// real time, so popups animate while the game is paused.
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

    public void AppearAnimation() => AppearAnimation(null);

    /// <summary>Opens; <paramref name="finishFunc"/> runs when the panel has grown, unless another open or close cut in.</summary>
    public void AppearAnimation(Action? finishFunc)
    {
        StopTweens();
        parent?.SetActive(true);
        if (panel is not null) panel.LocalScale = Vector2.Zero;
        if (panelGroup != null) panelGroup.Interactable = false;
        if (background != null) background.TweenFade(alpha, fadeDuration).SetUnscaled();
        if (openSound is not null && audioSource != null) audioSource.PlayOneShot(openSound);

        void Finish()
        {
            if (panelGroup != null) panelGroup.Interactable = true;
            finishFunc?.Invoke();
        }

        if (panel is null) Finish();
        else panel.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack).SetUnscaled().OnComplete(Finish);
    }

    public void DisappearAnimation() => DisappearAnimation(null);

    /// <summary>Closes; <paramref name="finishFunc"/> runs when the panel has shrunk, just before the root goes inactive.</summary>
    public void DisappearAnimation(Action? finishFunc)
    {
        StopTweens();
        if (panel is not null) panel.LocalScale = Vector2.One;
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
        else panel.TweenScale(0f, scaleDuration).SetEase(Ease.InBack).SetUnscaled().OnComplete(Finish);
    }

    // Killing without completing drops the earlier call's finish action with its tween.
    private void StopTweens()
    {
        panel?.KillTweens();
        if (background != null) Runtime.Tweens.KillAll(background);
    }
}
