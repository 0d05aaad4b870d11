using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>An endless, gentle motion while the object is shown: a breathing scale or a bob up and down. Real time.</summary>
public sealed class UiLoop : Component
{
    public enum Motion { Scale, Bob }

    public Motion motion = Motion.Scale;
    /// <summary>Peak scale, or the bob's height in reference units.</summary>
    public float amount = 1.08f;
    /// <summary>Seconds of one way.</summary>
    public float period = 0.6f;

    private TweenHandle tween;
    private Vector2 rest;

    protected override void OnEnable()
    {
        ReducedMotion.Changed += Restart;
        Begin();
    }

    // The player changed their motion choice while it ran.
    private void Restart()
    {
        End();
        Begin();
    }

    private void Begin()
    {
        // A prompt that pulses for ever is the first thing reduced motion stills.
        if (ReducedMotion.On)
        {
            if (motion == Motion.Bob) rest = RectTransform.AnchoredPosition;
            return;
        }
        if (motion == Motion.Scale)
        {
            Transform.LocalScale = Vector2.One;
            tween = Transform.TweenScale(amount, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
        else
        {
            rest = RectTransform.AnchoredPosition;
            tween = RectTransform.TweenAnchorPos(rest + new Vector2(0, amount), period).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
    }

    protected override void OnDisable()
    {
        ReducedMotion.Changed -= Restart;
        End();
    }

    private void End()
    {
        tween.Kill();
        if (motion == Motion.Scale) Transform.LocalScale = Vector2.One;
        else RectTransform.AnchoredPosition = rest;
    }
}
