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
/// to the counter. The sum travels on with the dive's phase (<see cref="DiveState.EarnedMoney"/>), which
/// the level complete screen pays.
/// </summary>
public sealed class CollectItemController : Singleton<CollectItemController>, ITriggerHandler2D
{
    /// <summary>
    /// The newest catches swing on their hinges; older ones, buried under them in the pile, are packed
    /// (held still without physics), so a hook of two thousand items costs what one of this many does.
    /// </summary>
    public const int SwingingItems = 12;

    /// <summary>Catches drawn on the hook: the pile hides whatever lies under this many, so that is not drawn.</summary>
    public const int ShownItems = 40;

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
    public bool isAtLeastCollectOneMoneyBag;
    public HookMovementController? hookMovementController;
    public PlayerMovementController? playerMovementController;
    public Rigidbody2D? myRigidbody;
    public AudioSource? audioSource;
    /// <summary>The phase of the dive (on this object), which the flags below read.</summary>
    public DiveState? dive;
    public float earningMultiplier = 1f;
    /// <summary>Bomb-proof activations in force.</summary>
    public int bombProofCounter;

    /// <summary>A bomb has stopped the dive; no more catching until revive or cash-in.</summary>
    public bool isCollectBomb => dive != null && dive.IsStoppedByBomb;

    /// <summary>Touching a bomb stops the dive: no bomb-proof in force and past the grace at the start of play.</summary>
    public bool canPickupBomb => bombProofCounter <= 0 && !(dive != null && dive.InBombGrace);

    public bool CanPickupBomb => canPickupBomb;

    public float EarnedMoney => dive != null ? dive.EarnedMoney : 0f;

    /// <summary>How many more items the hook can take.</summary>
    public int Capacity => capacity - collectedItems.Count;

    protected override void Awake()
    {
        base.Awake();
        hookMovementController = GetComponent<HookMovementController>();
        playerMovementController = GetComponent<PlayerMovementController>();
        myRigidbody = GetComponent<Rigidbody2D>();
        audioSource = GetComponent<AudioSource>();
        dive = GetComponent<DiveState>();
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
        // Each factor is cut to a whole number before the product, so a stat of 5 and a multiplier
        // of 1.5 give 5 * 1 = 5. Without a database the capacity already set stays.
        if (capacityDatabase is not null)
            capacity = (int)capacityDatabase.Stat * (int)capacityDatabase.Multiplier;
        PlayerActions.OnSetItemCapacityUI.Invoke(Capacity);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (hookMovementController == null || !hookMovementController.CanCollectItem) return;
        // A full hook, or one stopped by a bomb, ignores bombs as well as items, so nothing can
        // blow up on it during the climb that a full load starts.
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
        if (collectedItems.Count > ShownItems) collectedItems[^(ShownItems + 1)].Bury();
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
        // The dive's phase moves to the revive offer on this event.
        PlayerActions.OnCollectBomb.Invoke();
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

    public void StopPlaying() => hookMovementController?.HoldStill();

    /// <summary>After a revive (the dive's phase is back at play).</summary>
    public void ContinuePlaying() => hookMovementController?.ClimbOn();

    public void FinishAnimation()
    {
        isAtLeastCollectOneMoneyBag = false;

        if (collectedItems.Count == 0)
        {
            dive?.CountEarnings(0f);
            PlayerActions.OnCompleteSequence.Invoke();
            PlayerActions.OnSetItemCapacityUI.Invoke(Capacity);
            return;
        }

        var sequence = Runtime.Tweens.Sequence().SetTarget(GameObject);
        finishParticle?.Play();
        // The total, the per-kind counters and the money they earn (paid by the claim, or by the next
        // launch if no claim comes) are one write.
        using var batch = Runtime.SaveBatch();
        ResourceManager.instance?.totalPcs.IncreaseResource(collectedItems.Count);

        var caught = collectedItems.ToArray();
        float earned = 0f;
        foreach (var item in caught)
        {
            item.DisconnectHook();
            string kind = item.Name.Replace(Template.CloneSuffix, "");
            ResourceManager.instance?.GetResourceType(kind)?.IncreaseResource(1);

            item.GameObject.SetActive(false);
            if (startPostion is not null) item.Transform.Position = startPostion.Position;

            float value = item.itemIncome * earningMultiplier;
            earned += value;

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

        // Final before the animation plays: the claim pays it whenever the screen opens.
        dive?.CountEarnings(earned);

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
        // Multiplying at the start and dividing at the end lets power-ups overlap: x2 and x3 make
        // 6, and ending the x2 leaves 3. The end must pass the same non-zero multiplier as the
        // start.
        if (isActive) earningMultiplier *= multiplier;
        else earningMultiplier /= multiplier;
        earningPoweUpFeedback?.SetActive(earningMultiplier != 1f);
        if (earningPowerUpText != null)
            earningPowerUpText.Text = earningPowerUpPlaceholder.Replace("#", earningMultiplier.ToString(CultureInfo.InvariantCulture));
    }

    public void BombProofAction(bool isActive)
    {
        bombProofCounter += isActive ? 1 : -1;
        if (bombProofFeedback != null) bombProofFeedback.SetActive(bombProofCounter > 0);
    }
}
