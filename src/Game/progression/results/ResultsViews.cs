using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>The whole seconds left on the revive countdown, in the middle of the ring, with a tick on each change.</summary>
public sealed class CountdownDigits : Component, ILateUpdatable
{
    public GameOverUIController? controller;
    public Label? label;

    private int shown = -1;

    public void LateUpdate()
    {
        if (controller == null || label == null) return;
        int left = Math.Max(0, (int)MathF.Ceiling(controller.waitTime));
        if (left == shown) return;
        shown = left;
        label.Text = left.ToString(CultureInfo.InvariantCulture);
        var t = label.Transform;
        t.KillTweens();
        t.LocalScale = new Vector2(1.3f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
    }
}

/// <summary>
/// The row of factors on the level complete screen: the one on offer is lit and raised, the ones that
/// ran out are dimmed; the claim button's factor pops when it changes.
/// </summary>
public sealed class FactorSteps : Component, ILateUpdatable
{
    public CompleteUIController? controller;
    public List<Image> chips = new();
    public List<Label> chipTexts = new();
    public Transform? factorBadge;
    /// <summary>The bar of the factor's time; it goes once the last factor is reached, which has no time limit.</summary>
    public CanvasGroup? timer;
    public Color current = Palette.Accent;
    public Color upcoming = Palette.PanelLight;
    public Color passed = Palette.ChipPassed;

    private int shown = -1;
    private bool timerShown = true;

    protected override void OnEnable()
    {
        shown = -1;
        timerShown = true;
        if (timer != null) timer.Alpha = 1;
    }

    public void LateUpdate()
    {
        if (controller == null) return;
        bool timed = controller.IsStepping || controller.multiplierIndex < controller.multiplier.Length - 1;
        if (timed != timerShown && timer != null)
        {
            timerShown = timed;
            Runtime.Tweens.KillAll(timer);
            timer.TweenFade(timed ? 1f : 0f, 0.25f).SetUnscaled();
        }
        int index = controller.multiplierIndex;
        if (index == shown) return;
        bool changed = shown >= 0;
        shown = index;
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            bool on = i == index;
            chip.Color = on ? current : i < index ? passed : upcoming;
            if (i < chipTexts.Count)
                chipTexts[i].Color = on ? Palette.TextDark : i < index ? Palette.ChipPassedText : Palette.Text;
            var t = chip.Transform;
            t.KillTweens();
            t.TweenScale(on ? 1.18f : 0.92f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
        }
        if (changed && factorBadge is not null)
        {
            factorBadge.KillTweens();
            factorBadge.LocalScale = new Vector2(1.35f);
            factorBadge.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
        }
    }
}
