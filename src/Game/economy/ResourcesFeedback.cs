using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

/// <summary>
/// The counters at the top of the screen: each label follows its resource in short form and gives a
/// quick pulse whenever the amount is set, so the player sees money, gems and pieces arrive.
/// </summary>
public sealed class ResourcesFeedback : Component
{
    public ResourceFeedbackElement money = new();
    public ResourceFeedbackElement totalPcs = new();
    public ResourceFeedbackElement gem = new();

    // Read through the slot at call time: the resource manager outlives this scene's counters.
    protected override void Awake()
    {
        money.returnFunc = static () => ResourceManager.instance?.money.GetResource() ?? 0f;
        totalPcs.returnFunc = static () => ResourceManager.instance?.totalPcs.GetResource() ?? 0f;
        gem.returnFunc = static () => ResourceManager.instance?.gem.GetResource() ?? 0f;
    }

    protected override void OnEnable()
    {
        ResourceActions.OnMoneySet += money.SetTextWithAnimation;
        ResourceActions.OnTotalPcsSet += totalPcs.SetTextWithAnimation;
        ResourceActions.OnGemSet += gem.SetTextWithAnimation;
        NumberFormatter.NotationChanged += Rewrite;
    }

    // The player chose another notation: every counter reads in it at once.
    private void Rewrite()
    {
        money.SetText();
        totalPcs.SetText();
        gem.SetText();
    }

    protected override void OnDisable()
    {
        ResourceActions.OnMoneySet -= money.SetTextWithAnimation;
        ResourceActions.OnTotalPcsSet -= totalPcs.SetTextWithAnimation;
        ResourceActions.OnGemSet -= gem.SetTextWithAnimation;
        NumberFormatter.NotationChanged -= Rewrite;
    }

    protected override void Start()
    {
        money.SetText();
        totalPcs.SetText();
        gem.SetText();
    }

    /// <summary>One counter: its label and template, and what pulses when the amount changes.</summary>
    public sealed class ResourceFeedbackElement
    {
        public Label? text;
        public string placeHolder = TemplateText.Placeholder;
        public Transform? transform;
        /// <summary>Scale at the peak of the pulse.</summary>
        public Vector2 setScale = new(1.2f, 1.2f);
        /// <summary>Seconds of each half of the pulse.</summary>
        public float setDuration = 0.123f;
        public Func<float>? returnFunc;

        public void SetText()
        {
            if (text == null) return;
            float amount = returnFunc?.Invoke() ?? 0f;
            text.Text = TemplateText.Replace(placeHolder, NumberFormatter.Format(amount, NumberToLetterRounds.Round));
        }

        public void SetTextWithAnimation()
        {
            SetText();
            if (transform is not null && !transform.GameObject.IsDestroyed) SetAnimation(transform);
        }

        /// <summary>
        /// Up to the peak and back. A change during a pulse starts a new one from 1 and leaves the
        /// old one running; the newest ends last, so the counter always comes to rest at 1.
        /// </summary>
        public void SetAnimation(Transform doScale)
        {
            doScale.LocalScale = Vector2.One;
            float duration = setDuration;
            doScale.TweenScale(setScale, duration).OnComplete(() => doScale.TweenScale(Vector2.One, duration));
        }
    }
}
