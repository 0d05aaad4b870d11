using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>Pops its object in from a little smaller each time it is shown: a card arriving, not appearing.</summary>
public sealed class PopInOnEnable : Component
{
    public float from = 0.82f;
    public float duration = 0.4f;

    protected override void OnEnable()
    {
        Runtime.Tweens.KillAll(Transform);
        Transform.LocalScale = new Vector2(from, from);
        Transform.TweenScale(1f, duration).SetEase(Ease.OutBack).SetUnscaled();
    }
}

/// <summary>Keeps another object shown exactly while this one is.</summary>
public sealed class ShowWith : Component
{
    public GameObject? target;

    protected override void OnEnable() => target?.SetActive(true);

    protected override void OnDisable() => target?.SetActive(false);
}

/// <summary>Fades its object in from clear each time it is shown, after a short wait.</summary>
public sealed class FadeInOnEnable : Component
{
    public float delay;
    public float duration = 0.3f;
    private CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (group is null) return;
        Runtime.Tweens.KillAll(group);
        group.Alpha = 0;
        group.TweenFade(1f, duration).SetDelay(delay).SetUnscaled();
    }
}

/// <summary>Plays a clip once each time its object is shown.</summary>
public sealed class PlayOnEnable : Component
{
    public AudioSource? source;
    public AudioClip? clip;

    protected override void OnEnable() => source.PlayOneTime(clip);
}

/// <summary>
/// "Not now": a quick side-to-side shake of its object with a low buzz, for a tap on something that cannot
/// be done (a price out of reach). Runs on real time, so it also plays in a paused game.
/// </summary>
public sealed class DenyShake : Component, IUpdatable
{
    public float amplitude = 16f;
    public float duration = 0.36f;
    public AudioSource? source;
    public AudioClip? clip;

    private Vector2 rest;
    private float elapsed = -1f;

    public bool IsPlaying => elapsed >= 0f;

    public void Play()
    {
        source.PlayOneTime(clip);
        HapticManager.instance?.VibrateSoft();
        // With reduced motion the buzz says no on its own.
        if (ReducedMotion.On) return;
        if (!IsPlaying) rest = RectTransform.AnchoredPosition;
        elapsed = 0f;
    }

    public void Update()
    {
        if (!IsPlaying) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= duration)
        {
            elapsed = -1f;
            RectTransform.AnchoredPosition = rest;
            return;
        }
        float t = elapsed / duration;
        RectTransform.AnchoredPosition = rest + new Vector2(amplitude * MathF.Sin(t * MathF.PI * 6f) * (1f - t), 0f);
    }

    protected override void OnDisable()
    {
        if (!IsPlaying) return;
        elapsed = -1f;
        RectTransform.AnchoredPosition = rest;
    }
}
