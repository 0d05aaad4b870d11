using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using PowerUps;
using ResourceSystem;
using Utility;

/// <summary>
/// What the hook's touches mean: items hang on it until it is full, a bomb ends the dive unless
/// bombs are ignored. Back at the surface it counts the catch, sums its income and flies each item
/// to the counter. The money itself is paid by the level complete screen from <see cref="EarnedMoney"/>.
/// </summary>
public sealed class CollectItemController : Singleton<CollectItemController>, ITriggerHandler2D
{
    /// <summary>
    /// The newest catches swing on their hinges; older ones, buried under them in the pile, are packed
    /// (held still without physics), so a hook of two thousand items costs what one of this many does.
    /// </summary>
    public const int SwingingItems = 30;

    public StatDatabase? capacityDatabase;
    /// <summary>Where caught items hang, in the hook's local space.</summary>
    public Transform? collectPoint;
    public float collectDuration;
    public MoneyFeedback? moneyFeedback;
    public AudioClip? finishCountAudioClip;
    public Transform? startPostion;
    public Transform? endPosition;
    /// <summary>Seconds per item in the cash-in.</summary>
    public float animationDuration;
    public ParticleSystem? finishParticle;
    public GameObject? earningPoweUpFeedback;
    public Label? earningPowerUpText;
    public string earningPowerUpPlaceholder = "x#";
    public GameObject? bombProofFeedback;
    public int capacity;
    public List<CollectableItem> collectedItems = new();
    public bool isCollectBomb;
    public bool isAtLeastCollectOneMoneyBag;
    public HookMovementController? hookMovementController;
    public PlayerMovementController? playerMovementController;
    public Rigidbody2D? myRigidbody;
    public AudioSource? audioSource;
    private float earnedMoney;
    public float earningMultiplier = 1f;
    public bool canPickupBomb = true;
    public int bombProofCounter;

    public float EarnedMoney => earnedMoney;
    public bool CanPickupBomb { get => canPickupBomb; set => canPickupBomb = value; }

    /// <summary>How many more items the hook can take.</summary>
    public int Capacity => capacity - collectedItems.Count;

    protected override void Awake()
    {
        base.Awake();
        hookMovementController = GetComponent<HookMovementController>();
        playerMovementController = GetComponent<PlayerMovementController>();
        myRigidbody = GetComponent<Rigidbody2D>();
        audioSource = GetComponent<AudioSource>();
        earningPoweUpFeedback?.SetActive(false);
        for (int layer = 0; layer < 32; layer++) Runtime.Physics.IgnoreLayerCollision(CollectableItem.CaughtLayer, layer);
    }

    protected override void Start() => UpdateCapacity(StatTypes.Capacity);

    protected override void OnEnable()
    {
        PlayerActions.OnCompleteAscend += FinishAnimation;
        PlayerActions.OnRevive += ContinuePlaying;
        PlayerActions.OnStatUpgrade += UpdateCapacity;
        PowerUpActions.OnEarningMultiplier += EarningMultiplierAction;
        PowerUpActions.OnBombProof += BombProofAction;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCompleteAscend -= FinishAnimation;
        PlayerActions.OnRevive -= ContinuePlaying;
        PlayerActions.OnStatUpgrade -= UpdateCapacity;
        PowerUpActions.OnEarningMultiplier -= EarningMultiplierAction;
        PowerUpActions.OnBombProof -= BombProofAction;
    }

    public void UpdateCapacity(StatTypes statType)
    {
        if (statType != StatTypes.Capacity) return;
        if (capacityDatabase is not null)
            capacity = (int)capacityDatabase.Stat * (int)capacityDatabase.Multiplier;
        PlayerActions.OnSetItemCapacityUI.Invoke(Capacity);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (hookMovementController == null || !hookMovementController.CanCollectItem) return;
        if (collectedItems.Count >= capacity || isCollectBomb) return;

        var item = other.GetComponentInParent<Item>();
        if (item == null) return;
        // A caught item swinging back into the hook, or a blown bomb's leftover, is no new touch.
        if (item is CollectableItem caught && collectedItems.Contains(caught)) return;
        if (item is Bomb { IsExploded: true }) return;

        audioSource.PlayOneTime(item.collectAudio);

        if (item is CollectableItem collectable) Catch(collectable);
        else if (item is Bomb bomb) TouchBomb(bomb);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    private void Catch(CollectableItem item)
    {
        collectedItems.Add(item);
        item.ConnectHook(myRigidbody);
        if (collectedItems.Count > SwingingItems) collectedItems[^(SwingingItems + 1)].Pack();
        if (collectPoint is not null)
        {
            var anchor = item.myHingeJoint?.Anchor ?? default;
            item.Transform.TweenLocalMove(collectPoint.LocalPosition - anchor, collectDuration);
        }
        moneyFeedback?.Show(item.Transform.Position, item.itemIncome * earningMultiplier);
        PlayerActions.OnSetItemCapacityUI.Invoke(Capacity);
        CollectMoneyBagAction(item);
        HapticManager.instance?.VibrateSelection();
        CapacityFullActions();
    }

    private void TouchBomb(Bomb bomb)
    {
        HapticManager.instance?.VibrateSelection();
        bomb.Explode();
        ItemSpawner.itemList.Remove(bomb);
        if (!canPickupBomb) return;
        StopPlaying();
        PlayerActions.OnCollectBomb.Invoke();
        isCollectBomb = true;
    }

    public void CollectMoneyBagAction(CollectableItem item)
    {
        if (!item.IsMoneyBag) return;
        if (!isAtLeastCollectOneMoneyBag)
        {
            isAtLeastCollectOneMoneyBag = true;
            return;
        }
        // One glittering bag on the hook is enough; later ones go quiet.
        item.GameObject.GetComponentInChildren<ParticleSystem>()?.Stop();
    }

    public void CapacityFullActions()
    {
        if (collectedItems.Count >= capacity) hookMovementController?.Ascend();
    }

    public void StopPlaying()
    {
        playerMovementController?.DisablePlayerController();
        hookMovementController?.StopAllRoutines();
    }

    public void ContinuePlaying()
    {
        isCollectBomb = false;
        playerMovementController?.EnablePlayerController();
        hookMovementController?.StartRoutine(hookMovementController.SlowlyAscendCoroutine());
    }

    /// <summary>Ends the grace period at the start of play, unless a bomb-proof power-up now holds.</summary>
    public void RestoreBombPickup() => canPickupBomb = bombProofCounter <= 0;

    public void FinishAnimation()
    {
        earnedMoney = 0;
        isCollectBomb = false;
        isAtLeastCollectOneMoneyBag = false;

        if (collectedItems.Count == 0)
        {
            PlayerActions.OnCompleteSequence.Invoke();
            PlayerActions.OnSetItemCapacityUI.Invoke(Capacity);
            return;
        }

        var sequence = Runtime.Tweens.Sequence().SetTarget(GameObject);
        finishParticle?.Play();
        // The total and the per-kind counters of one cash-in are one write.
        using var batch = Runtime.SaveBatch();
        ResourceManager.instance?.totalPcs.IncreaseResource(collectedItems.Count);

        var caught = collectedItems.ToArray();
        foreach (var item in caught)
        {
            item.DisconnectHook();
            string kind = item.Name.Replace(Template.CloneSuffix, "");
            ResourceManager.instance?.GetResourceType(kind)?.IncreaseResource(1);

            item.GameObject.SetActive(false);
            if (startPostion is not null) item.Transform.Position = startPostion.Position;

            float value = item.itemIncome * earningMultiplier;
            earnedMoney += value;

            var to = endPosition?.Position ?? item.Transform.Position;
            sequence.Append(item.Transform.TweenMove(to, animationDuration).SetEase(Ease.OutBack)
                .OnStart(() => item.GameObject.SetActive(true))
                .OnComplete(() =>
                {
                    moneyFeedback?.Show(item.Transform.Position, value);
                    audioSource.PlayOneTime(finishCountAudioClip);
                    item.GameObject.SetActive(false);
                }));
        }

        sequence.AppendCallback(() =>
        {
            PlayerActions.OnCompleteSequence.Invoke();
            collectedItems.Clear();
            PlayerActions.OnSetItemCapacityUI.Invoke(Capacity);
            finishParticle?.Stop();
            // Cashed-in items have no further use; left hidden they would pile up over a session.
            foreach (var item in caught)
                if (item != null) item.GameObject.Destroy();
        });
    }

    public void EarningMultiplierAction(bool isActive, float multiplier)
    {
        if (isActive) earningMultiplier *= multiplier;
        else earningMultiplier /= multiplier;
        earningPoweUpFeedback?.SetActive(earningMultiplier != 1f);
        if (earningPowerUpText != null)
            earningPowerUpText.Text = earningPowerUpPlaceholder.Replace("#", earningMultiplier.ToString(CultureInfo.InvariantCulture));
    }

    public void BombProofAction(bool isActive)
    {
        bombProofCounter += isActive ? 1 : -1;
        canPickupBomb = bombProofCounter <= 0;
        if (bombProofFeedback != null) bombProofFeedback.SetActive(!canPickupBomb);
    }
}
