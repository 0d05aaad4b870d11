using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

/// <summary>
/// One kind in the catch collection: a dark silhouette until the first one is cashed in, then the
/// item, how many were caught and a one-time discovery reward to claim.
/// </summary>
public sealed class MyCatchCard : Component
{
    /// <summary>
    /// Part of the saved key, so changing it makes earlier claims unreadable and their rewards
    /// claimable again.
    /// </summary>
    public const string ClaimedKeySuffix = "Claimed";
    public const string ClaimButtonPrefix = "CatchCardClaimButton_";
    public const string Unknown = "???";

    public Image? icon;
    public Button? getRewardButton;
    /// <summary>The claim button's pulsing picture.</summary>
    public Image? rewardButtonImage;
    public float rewardButtonAnimationScale = 1.2f;
    public float rewardButtonAnimationDuration = 1f;
    /// <summary>Pops up over the card when the reward is claimed.</summary>
    public Transform? rewardPanel;
    public Label? coinRewardPanelText;
    public Label? gemRewardPanelText;
    /// <summary>
    /// Seconds for the panel to grow, and again to shrink; rewardPanelAnimationDelay is the hold
    /// between the two.
    /// </summary>
    public float rewardPanelAnimationDuration = 1f;
    public float rewardPanelAnimationDelay = 1f;
    public Label? pcsText;
    /// <summary>
    /// The text each refresh fills in. It is kept apart from the label, so a new count replaces the
    /// placeholder and not the previous number.
    /// </summary>
    public string pcsPlaceholder = TemplateText.Placeholder;
    public Label? coinRewardText;
    public string coinRewardPlaceholder = TemplateText.Placeholder;
    public Label? gemRewardText;
    public string gemRewardPlaceholder = TemplateText.Placeholder;
    /// <summary>The kind's name as players read it; "???" while undiscovered.</summary>
    public Label? nameText;
    /// <summary>The big question mark over an undiscovered kind.</summary>
    public GameObject? unknownMark;
    /// <summary>The tick shown once the reward has been taken.</summary>
    public GameObject? claimedMark;
    public AudioClip? getRewardClip;
    public UiBurst? getRewardParticle;
    /// <summary>
    /// The endless pulse of the claim button's picture.
    /// </summary>
    public TweenHandle rewardButtonTweener;
    /// <summary>
    /// The reward panel's grow, hold and shrink, not a motion of the button.
    /// </summary>
    public TweenHandle rewardButtonSequence;
    /// <summary>The item kind's name: its resource name and the base of the claimed key.</summary>
    public string pp_Name = "";
    public bool isRewardClaimed;
    public AudioSource? audioSource;
    public CollectableItem? item;
    public bool isClaimAnimationPlaying;

    private bool isGemActive;
    private string displayName = "";
    /// <summary>
    /// The panel's full size, read in StaticSetUp before a claim sets its scale to zero.
    /// </summary>
    private Vector2 rewardPanelScale = Vector2.One;
    private KeyValueStore? store;
    private bool pulseCreated;

    public bool IsOpened { get; set; }

    /// <summary>
    /// Setting this also saves the flag under the kind's name, so pp_Name must be set first. With
    /// no store, the flag lasts only as long as the card.
    /// </summary>
    public bool IsRewardClaimed
    {
        get => isRewardClaimed;
        set
        {
            isRewardClaimed = value;
            store?.SetInt(pp_Name + ClaimedKeySuffix, value ? 1 : 0);
        }
    }

    protected override void Awake()
    {
        audioSource = GetComponentInParent<AudioSource>();
        getRewardParticle?.GameObject.SetActive(false);
    }

    protected override void OnEnable() => NumberFormatter.NotationChanged += Rewrite;

    protected override void OnDisable() => NumberFormatter.NotationChanged -= Rewrite;

    private void Rewrite()
    {
        if (item is not null) DynamicSetUp();
    }

    /// <summary>Binds the card to an item kind: its name, claimed flag, picture and claim action.</summary>
    public void StaticSetUp(CollectableItem item, bool isGemActive)
    {
        ArgumentNullException.ThrowIfNull(item);
        store = Runtime.Services.TryGet<KeyValueStore>(out var s) ? s : null;
        pp_Name = item.GameObject.TemplateName ?? item.Name;
        // Writes the field, not the property, so loading does not save the value back. A missing
        // key reads as 0, unclaimed.
        isRewardClaimed = store?.GetInt(pp_Name + ClaimedKeySuffix, 0) == 1;
        this.item = item;
        this.isGemActive = isGemActive;
        displayName = DisplayNameOf(pp_Name);

        if (icon != null) icon.Sprite = PictureOf(item);
        if (gemRewardText != null) gemRewardText.Transform.Parent?.GameObject.SetActive(isGemActive);
        if (gemRewardPanelText != null) gemRewardPanelText.GameObject.SetActive(isGemActive);
        if (rewardPanel is not null) rewardPanelScale = rewardPanel.LocalScale;
        if (getRewardButton != null)
        {
            getRewardButton.GameObject.Name = ClaimButtonPrefix + pp_Name;
            getRewardButton.SetListener(Claim);
        }
    }

    /// <summary>Shows the count and the discovered or undiscovered look.</summary>
    public void DynamicSetUp()
    {
        // A missing manager or resource type counts as 0, which leaves the kind undiscovered.
        float count = ResourceManager.instance?.GetResourceType(pp_Name)?.GetResource() ?? 0f;
        if (pcsText != null) pcsText.Text = TemplateText.Replace(pcsPlaceholder, NumberFormatter.Format(count, NumberToLetterRounds.Round));

        // Also true for NaN. Discovery is worked out anew on each call, so a count that drops back
        // to 0 closes the card again.
        if (!(count > 0))
        {
            IsOpened = false;
            getRewardButton?.GameObject.SetActive(false);
            if (coinRewardText != null) coinRewardText.Text = Unknown;
            if (gemRewardText != null) gemRewardText.Text = Unknown;
            if (icon != null) icon.Color = Color.Black;
            if (nameText != null) nameText.Text = Unknown;
            unknownMark?.SetActive(true);
            claimedMark?.SetActive(false);
            return;
        }

        IsOpened = true;
        // Claim refreshes all the cards while its own panel is still up; without this test the
        // tick would appear before the panel has gone.
        if (!isClaimAnimationPlaying)
        {
            getRewardButton?.GameObject.SetActive(!isRewardClaimed);
            claimedMark?.SetActive(isRewardClaimed);
        }
        int coins = item?.itemRewardValue ?? 0, gems = item?.gemReward ?? 0;
        if (coinRewardText != null) coinRewardText.Text = TemplateText.Replace(coinRewardPlaceholder, NumberFormatter.Format(coins));
        if (gemRewardText != null) gemRewardText.Text = TemplateText.Replace(gemRewardPlaceholder, NumberFormatter.Format(gems));
        if (icon != null) icon.Color = Color.White;
        if (nameText != null) nameText.Text = displayName;
        unknownMark?.SetActive(false);

        // Once only: a claim stops the pulse and hides its picture for good.
        if (!pulseCreated && rewardButtonImage != null)
        {
            pulseCreated = true;
            rewardButtonTweener = rewardButtonImage.Transform.TweenScale(rewardButtonAnimationScale, rewardButtonAnimationDuration)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
    }

    private void Claim()
    {
        if (getRewardButton != null) getRewardButton.Interactable = false;
        // The claimed flag and its reward are one write: a card never shows claimed with nothing paid.
        using (Runtime.SaveBatch())
        {
            IsRewardClaimed = true;
            var resources = ResourceManager.instance;
            if (resources != null && item is not null)
            {
                resources.money.IncreaseResource(item.itemRewardValue);
                if (isGemActive) resources.gem.IncreaseResource(item.gemReward);
            }
        }
        ClaimAnimation();
        MyCatchUIController.instance?.UpdateCards();
    }

    /// <summary>The claim's feedback: sound, a nudge, and the reward panel popping over the card.</summary>
    public void ClaimAnimation()
    {
        audioSource.PlayOneTime(getRewardClip);
        HapticManager.instance?.VibrateSoft();

        rewardButtonTweener.Kill();
        isClaimAnimationPlaying = true;
        rewardButtonImage?.GameObject.SetActive(false);

        int coins = item?.itemRewardValue ?? 0, gems = item?.gemReward ?? 0;
        if (coinRewardPanelText != null)
            coinRewardPanelText.Text = TemplateText.Replace(coinRewardPanelText.Text, NumberFormatter.Format(coins));
        if (gemRewardPanelText != null)
            gemRewardPanelText.Text = TemplateText.Replace(gemRewardPanelText.Text, NumberFormatter.Format(gems));

        // An earlier sequence left running would scale the same panel and call FinishClaim too
        // early.
        rewardButtonSequence.Kill();
        if (rewardPanel is null)
        {
            FinishClaim();
            return;
        }
        // Shrunk before it is shown, so the panel never appears at full size ahead of its pop.
        // With the default times it grows for 1 second, holds for 1 and shrinks for 1, so
        // FinishClaim runs after about 3 seconds.
        rewardPanel.LocalScale = Vector2.Zero;
        rewardPanel.GameObject.SetActive(true);
        if (getRewardParticle != null)
        {
            getRewardParticle.GameObject.SetActive(true);
            getRewardParticle.Play();
        }
        // Real time, like the popup the card sits in.
        rewardButtonSequence = Runtime.Tweens.Sequence().SetTarget(GameObject).SetUnscaled()
            .Append(rewardPanel.TweenScale(rewardPanelScale, rewardPanelAnimationDuration).SetEase(Ease.OutBack))
            .AppendInterval(rewardPanelAnimationDelay)
            .Append(rewardPanel.TweenScale(0f, rewardPanelAnimationDuration).SetEase(Ease.InBack))
            .AppendCallback(FinishClaim);
    }

    /// <summary>
    /// Runs at the end of the panel's sequence, or straight away when there is no panel. IsOpened
    /// is tested again because a refresh during the animation may have closed the card.
    /// </summary>
    private void FinishClaim()
    {
        isClaimAnimationPlaying = false;
        getRewardButton?.GameObject.SetActive(false);
        rewardPanel?.GameObject.SetActive(false);
        claimedMark?.SetActive(IsOpened && isRewardClaimed);
    }

    // Item templates keep their picture on the first child of the first child.
    private static Sprite? PictureOf(CollectableItem item)
    {
        // A template nested less deeply gives null, and the icon then has no sprite.
        var t = item.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) return null;
        return t.GetChild(0).GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.Sprite;
    }

    /// <summary>
    /// Looks the kind up by exact name in the game content; without content or a match, the
    /// resource name itself is shown.
    /// </summary>
    private string DisplayNameOf(string kind)
    {
        if (Runtime.Services.TryGet<GameContent>(out var content) && content.Items is { } items)
            foreach (var k in items.Kinds)
                if (k.Name == kind) return k.DisplayName;
        return kind;
    }
}
