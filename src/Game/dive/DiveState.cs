using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using ResourceSystem;
using Utility;

/// <summary>What the dive is doing, from the hub through one trip of the hook to the claim of its pay-out.</summary>
public enum DivePhase
{
    /// <summary>Between dives: the hub is up and may slide.</summary>
    Hub,
    /// <summary>The fast drop and the wait at the bottom; bombs do not count yet.</summary>
    Dropping,
    /// <summary>The slow climb: steering and catching on.</summary>
    Playing,
    /// <summary>A bomb stopped the hook; the revive offer is open.</summary>
    BombOffer,
    /// <summary>The pull-up home: the ascent was decided, nothing more is caught.</summary>
    Reeling,
    /// <summary>Back at the surface, the catch flies to the counter.</summary>
    CashIn,
    /// <summary>The level complete screen waits for the player to take the money.</summary>
    Claim,
}

/// <summary>What moves the dive on. The hook decides the first three; the rest are the hub events.</summary>
public enum DiveStep
{
    /// <summary><see cref="HookMovementController.Descend"/>.</summary>
    Drop,
    /// <summary>The wait at the bottom is over.</summary>
    StartPlay,
    /// <summary><see cref="HookMovementController.Ascend"/>: a full hook, the top of the climb, or <see cref="PlayerActions.OnDie"/>.</summary>
    Reel,
    /// <summary><see cref="PlayerActions.OnCollectBomb"/>.</summary>
    BombTouched,
    /// <summary><see cref="PlayerActions.OnRevive"/>.</summary>
    Revive,
    /// <summary><see cref="PlayerActions.OnCompleteAscend"/>.</summary>
    Surfaced,
    /// <summary><see cref="PlayerActions.OnCompleteSequence"/>.</summary>
    CashedIn,
    /// <summary><see cref="PlayerActions.OnCompleteLevel"/>.</summary>
    LevelComplete,
}

/// <summary>
/// The one owner of the dive's phase and the time spent in it. The flags other components expose
/// (<see cref="HookMovementController.isAscendingOrDescending"/>, <see cref="HookMovementController.CanCollectItem"/>,
/// <see cref="CollectItemController.isCollectBomb"/>, <see cref="CollectItemController.canPickupBomb"/>,
/// <see cref="HubController.canEnterOrExitAnimationPlay"/>, <see cref="CompleteUIController.AwaitingClaim"/>)
/// are read from here. The money of the last cash-in travels with the phase to the claim.
/// What a kill or a quit must not lose is kept in the save with the writes it belongs to: the catch's
/// money from its cash-in until its claim, and a gem revive's price until the dive it bought is cashed
/// in. A launch that finds either pays it back: the catch plainly (a video or gem factor not taken is
/// gone), the gems whole, since the dive they bought was lost.
/// </summary>
public sealed class DiveState : Singleton<DiveState>, IUpdatable
{
    /// <summary>Bombs touched this soon after play starts only explode: the hook lands among them.</summary>
    public const float BombGraceSeconds = 0.5f;

    /// <summary>The money of a cash-in whose claim has not come yet.</summary>
    public const string UnpaidCatchKey = "UnpaidCatch";

    /// <summary>Gems paid for revives in a dive not yet cashed in: given back if the dive is lost.</summary>
    public const string RevivePriceKey = "RevivePriceHeld";

    private DivePhase phase = DivePhase.Hub;
    private float timeInPhase;
    // Counts from the start of play on, whatever follows: a pull-up inside the grace does not end it early.
    private float sincePlayStarted = float.PositiveInfinity;
    private bool claimed;

    public DivePhase Phase => phase;

    /// <summary>Game seconds since the phase began (standing still while the game is paused).</summary>
    public float TimeInPhase => timeInPhase;

    /// <summary>Money the last cash-in counted; what the claim pays, times its factor.</summary>
    public float EarnedMoney { get; private set; }

    /// <summary>The hook is on a fast move or waits at the bottom: a new drop or pull-up is refused.</summary>
    public bool IsAscendingOrDescending => phase is DivePhase.Dropping or DivePhase.Reeling;

    /// <summary>From the start of play until the ascent is decided, a bomb's stop included.</summary>
    public bool CanCollectItem => phase is DivePhase.Playing or DivePhase.BombOffer;

    public bool IsStoppedByBomb => phase == DivePhase.BombOffer;

    /// <summary>During the drop and the first half second of play bombs only explode.</summary>
    public bool InBombGrace => phase == DivePhase.Dropping || sincePlayStarted < BombGraceSeconds;

    public bool IsAtHub => phase == DivePhase.Hub;

    /// <summary>The level complete screen is up and its money not yet taken.</summary>
    public bool AwaitingClaim => phase == DivePhase.Claim && !claimed;

    /// <summary>
    /// The phase a step leads to from a phase, or null when it is refused. A hub event says what has
    /// happened, so it moves the dive whatever it was doing; only a new drop or pull-up is refused while
    /// the hook is already on a fast move.
    /// </summary>
    public static DivePhase? Next(DivePhase from, DiveStep step) => step switch
    {
        DiveStep.Drop => OnFastMove(from) ? null : DivePhase.Dropping,
        DiveStep.Reel => OnFastMove(from) ? null : DivePhase.Reeling,
        DiveStep.StartPlay => DivePhase.Playing,
        DiveStep.BombTouched => DivePhase.BombOffer,
        DiveStep.Revive => DivePhase.Playing,
        DiveStep.Surfaced => DivePhase.CashIn,
        DiveStep.CashedIn => DivePhase.Claim,
        DiveStep.LevelComplete => DivePhase.Hub,
        _ => null,
    };

    private static bool OnFastMove(DivePhase phase) => phase is DivePhase.Dropping or DivePhase.Reeling;

    /// <summary>Moves the dive on; false when the step is refused in this phase.</summary>
    public bool Advance(DiveStep step)
    {
        if (Next(phase, step) is not DivePhase next) return false;
        if (step == DiveStep.StartPlay) sincePlayStarted = 0f;
        phase = next;
        timeInPhase = 0f;
        return true;
    }

    /// <summary>
    /// Set by the cash-in as soon as the catch is counted, before its animation plays, inside the
    /// cash-in's save batch: the counters, the unpaid money and the end of any revive's price hold
    /// reach the disk together.
    /// </summary>
    public void CountEarnings(float money)
    {
        EarnedMoney = money;
        claimed = false;
        if (Store is not { } store) return;
        if (money > 0f) store.SetFloat(UnpaidCatchKey, money);
        else if (store.HasKey(UnpaidCatchKey)) store.DeleteKey(UnpaidCatchKey);
        // The dive the revive bought is counted now: its price stands.
        if (store.HasKey(RevivePriceKey)) store.DeleteKey(RevivePriceKey);
    }

    /// <summary>
    /// The money of the claim, once: a quit that pays it leaves nothing for a later tap. Call it inside
    /// the save batch that pays it, so the pay-out and the end of the unpaid record land together.
    /// </summary>
    public float TakeEarnings()
    {
        if (claimed) return 0f;
        claimed = true;
        if (Store is { } store && store.HasKey(UnpaidCatchKey)) store.DeleteKey(UnpaidCatchKey);
        return EarnedMoney;
    }

    /// <summary>A gem revive's price, written in the same batch as the gems it takes.</summary>
    public void HoldRevivePrice(float gems)
    {
        if (Store is not { } store || !(gems > 0f)) return;
        store.SetFloat(RevivePriceKey, store.GetFloat(RevivePriceKey, 0f, 0f, float.MaxValue) + gems);
    }

    // The last run ended between a cash-in and its claim, or inside a dive bought with gems.
    protected override void Start()
    {
        if (Store is not { } store || ResourceManager.instance is not { } resources) return;
        float catchMoney = store.GetFloat(UnpaidCatchKey, 0f, 0f, float.MaxValue);
        float gems = store.GetFloat(RevivePriceKey, 0f, 0f, float.MaxValue);
        if (!store.HasKey(UnpaidCatchKey) && !store.HasKey(RevivePriceKey)) return;
        using (Runtime.SaveBatch())
        {
            if (catchMoney > 0f) resources.money.IncreaseResource(catchMoney);
            if (gems > 0f) resources.gem.IncreaseResource(gems);
            store.DeleteKey(UnpaidCatchKey);
            store.DeleteKey(RevivePriceKey);
        }
        if (catchMoney > 0f) Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The last catch was never claimed: paid {catchMoney} plainly."));
        if (gems > 0f) Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The last dive bought with gems was lost: {gems} gem(s) given back."));
    }

    private KeyValueStore? Store => Runtime.Services.TryGet<KeyValueStore>(out var store) ? store : null;

    public void Update()
    {
        float dt = Time.DeltaTime;
        timeInPhase += dt;
        sincePlayStarted += dt;
    }

    // Subscribed on the hook before the other dive parts, so they already see the new phase.
    protected override void OnEnable()
    {
        PlayerActions.OnCollectBomb += BombTouched;
        PlayerActions.OnRevive += Revive;
        PlayerActions.OnCompleteAscend += Surfaced;
        PlayerActions.OnCompleteSequence += CashedIn;
        PlayerActions.OnCompleteLevel += LevelComplete;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCollectBomb -= BombTouched;
        PlayerActions.OnRevive -= Revive;
        PlayerActions.OnCompleteAscend -= Surfaced;
        PlayerActions.OnCompleteSequence -= CashedIn;
        PlayerActions.OnCompleteLevel -= LevelComplete;
    }

    private void BombTouched() => Advance(DiveStep.BombTouched);

    private void Revive() => Advance(DiveStep.Revive);

    private void Surfaced() => Advance(DiveStep.Surfaced);

    private void CashedIn() => Advance(DiveStep.CashedIn);

    private void LevelComplete() => Advance(DiveStep.LevelComplete);
}
