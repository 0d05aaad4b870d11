using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Tarvik.Quest;
using Utility;

/// <summary>
/// One stat on the hub: its icon, title, value and the price of the next level, and the button that
/// buys it. While a stat power-up runs, its factor pulses on the card.
/// </summary>
public class StatCard : Component
{
    /// <summary>Full red: the price the player cannot pay yet.</summary>
    public static readonly Color TooExpensive = Palette.OutOfReach;

    public StatDatabase? statDatabase;
    public Image? icon;
    public Label? headerText;
    public Label? statText;
    public string statTextPlaceholder = TemplateText.Placeholder;
    public Label? costText;
    /// <summary>Put in front of the formatted price.</summary>
    public string costTextPlaceholder = "";
    public Label? multiplierText;
    public string multiplierTextPlaceholder = "x#";
    /// <summary>Seconds of one half of the factor label's pulse.</summary>
    public float multiplierAnimationSpeed = 1f;
    /// <summary>The card's level tag; "#" is replaced by the level the player is on (1 for a fresh stat).</summary>
    public Label? levelText;
    public string levelTextPlaceholder = "Lv #";
    public Button? costButton;
    /// <summary>Shown on the card while the next upgrade is paid by a rewarded video.</summary>
    public GameObject? adButton;
    public VideoHint? noVideoHint;
    public AudioClip? upgradeClip;
    public QuestEvent? statUpgraded;
    public AudioSource? audioSource;
    public StatUpgradeController? upgradeController;
    /// <summary>The next upgrade is paid by a rewarded video instead of money.</summary>
    public bool isAd;
    /// <summary>Seconds a card that has just turned into a video offer ignores taps, so fast taps meant for the purchase open no video.</summary>
    public float adChangeGuard = 0.7f;
    /// <summary>Sparkles out of the card on every level bought.</summary>
    public UiBurst? burst;

    private TweenHandle multiplierPulse;
    private double guardUntil = double.NegativeInfinity;

    /// <summary>Taps are ignored now: the card has just changed from a price to a video offer.</summary>
    public bool IsGuarded => Time.UnscaledTime < guardUntil;

    public StatTypes StatType => statDatabase?.Type ?? default;

    protected override void Awake()
    {
        SetStatic();
        audioSource = GetComponentInParent<AudioSource>();
        upgradeController = GetComponentInParent<StatUpgradeController>();
    }

    protected override void OnEnable()
    {
        ResourceActions.OnMoneySet += SetButton;
        PlayerActions.OnStatUpgrade += UpdateCard;
        NumberFormatter.NotationChanged += SetDynamic;
    }

    protected override void OnDisable()
    {
        ResourceActions.OnMoneySet -= SetButton;
        PlayerActions.OnStatUpgrade -= UpdateCard;
        NumberFormatter.NotationChanged -= SetDynamic;
    }

    protected override void Start()
    {
        if (statDatabase is not null) UpdateCard(statDatabase.Type);
    }

    private void SetStatic()
    {
        if (statDatabase is null) return;
        if (icon != null) icon.Sprite = statDatabase.Icon;
        if (headerText != null) headerText.Text = statDatabase.Header;
    }

    /// <summary>What the price reads once the stat is at the top of its table.</summary>
    public const string MaxedText = "MAX";

    private void SetDynamic()
    {
        if (statDatabase is null) return;
        if (statText != null)
            statText.Text = TemplateText.Replace(statTextPlaceholder, NumberFormatter.FormatValue(statDatabase.InForce));
        if (costText != null)
            costText.Text = statDatabase.LevelIndex >= StatDatabase.MaxLevel
                ? MaxedText
                : costTextPlaceholder + NumberFormatter.Format(statDatabase.Cost, NumberToLetterRounds.Round);
        if (levelText != null)
            levelText.Text = TemplateText.Replace(levelTextPlaceholder, (statDatabase.LevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A video-paid upgrade is always pressable; a money one only when the money covers the price.</summary>
    public void SetButton()
    {
        if (costButton is null || statDatabase is null) return;
        if (isAd)
        {
            costButton.Interactable = true;
            return;
        }
        float money = ResourceManager.instance?.money.GetResource() ?? 0f;
        bool affordable = money >= statDatabase.Cost;
        if (costText != null) costText.Color = affordable ? Color.White : TooExpensive;
        costButton.Interactable = affordable && statDatabase.LevelIndex < StatDatabase.MaxLevel;
    }

    /// <summary>
    /// Turns the video payment on or off. Turning it off re-checks the money at once, so a card that
    /// leaves the video offer never stays pressable at a price the player cannot pay.
    /// </summary>
    public virtual void SetAdButton(bool isAd)
    {
        this.isAd = isAd;
        if (isAd && costButton is not null) costButton.Interactable = true;
        adButton?.SetActive(isAd);
        if (!isAd) SetButton();
    }

    public void OnClickUpgradeButton()
    {
        if (IsGuarded) return;
        // The save holds no level past the cap, so none is sold.
        if (statDatabase is { LevelIndex: >= StatDatabase.MaxLevel }) return;
        audioSource.PlayOneTime(upgradeClip);
        HapticManager.instance?.VibrateSoft();
        if (isAd)
        {
            // Nothing is charged; the level comes only with the reward.
            noVideoHint?.ShowIfNoVideo();
            AdsManager.instance?.ShowRewarded(StatUpgrade);
            return;
        }
        if (statDatabase is null) return;
        var money = ResourceManager.instance?.money;
        // The price and the level reach the save together: never paid without the level.
        using (Runtime.SaveBatch())
        {
            if (money is not null && money.DecreaseResource(statDatabase.Cost)) StatUpgrade();
        }
    }

    /// <summary>One level up: saved and announced by the stat itself, then the card redrawn and the quest counted.</summary>
    public virtual void StatUpgrade()
    {
        if (statDatabase is null) return;
        bool wasAd = isAd;
        using var batch = Runtime.SaveBatch();
        statDatabase.LevelIndex = statDatabase.LevelIndex + 1;
        SetAdButton(false);
        SetDynamic();
        SetButton();
        statUpgraded?.Raise();
        Celebrate();
        if (!wasAd && isAd) ShowVideoOfferArrived();
    }

    // The card hops, sparkles and floats a "+1" off its level tag.
    private void Celebrate()
    {
        var card = Transform;
        card.KillTweens();
        card.LocalScale = System.Numerics.Vector2.One;
        card.TweenScale(1.07f, 0.09f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetUnscaled();
        burst?.Play();
        if (levelText == null) return;
        if (levelText.Transform.Parent is not RectTransform tag) return;
        Ui.PopupText(tag, "+1", new System.Numerics.Vector2(0, 40), Palette.Good, Palette.Ink, 44f, 0.8f, 90f, unscaled: true);
    }

    // A price that turns into a video offer under the finger: hold taps off for a moment and make the change plain.
    private void ShowVideoOfferArrived()
    {
        guardUntil = Time.UnscaledTime + adChangeGuard;
        if (adButton is null) return;
        var offer = adButton.Transform;
        offer.KillTweens();
        offer.LocalScale = new System.Numerics.Vector2(0.3f);
        offer.TweenScale(1f, adChangeGuard * 0.6f).SetEase(Ease.OutBack).SetUnscaled();
    }

    public void UpdateCard(StatTypes statType)
    {
        if (statDatabase is null || statType != statDatabase.Type) return;
        SetDynamic();
        SetButton();
        if (statType == StatTypes.Capacity)
            PlayerActions.OnSetItemCapacityUI.Invoke((int)statDatabase.InForce);

        if (multiplierText == null) return;
        bool boosted = statDatabase.Multiplier > 1f;
        if (boosted)
        {
            multiplierText.Text = TemplateText.Replace(multiplierTextPlaceholder, NumberFormatter.FormatGeneral(statDatabase.Multiplier));
            if (!multiplierText.GameObject.ActiveSelf) StartMultiplierPulse(multiplierText.Transform);
        }
        else
        {
            multiplierPulse.Kill();
            multiplierText.Transform.LocalScale = System.Numerics.Vector2.One;
        }
        multiplierText.GameObject.SetActive(boosted);
    }

    private void StartMultiplierPulse(Transform label)
    {
        label.LocalScale = System.Numerics.Vector2.One;
        label.KillTweens();
        multiplierPulse = label.TweenScale(0.7f, multiplierAnimationSpeed).SetLoops(-1, LoopType.Yoyo);
    }
}
