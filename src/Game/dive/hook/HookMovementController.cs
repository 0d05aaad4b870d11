using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Tweening;
using Utility;

/// <summary>
/// The hook's vertical trip: a fast drop to the bottom, a slow climb while the player steers and
/// catches, and a fast pull-up home. Decides when play starts and ends.
/// </summary>
public sealed class HookMovementController : Singleton<HookMovementController>
{
    public float verticalSpeed;
    /// <summary>Seconds of each fast move (drop and pull-up), whatever the distance.</summary>
    public float fastVerticalDuration;
    public float descendFinishDelay;
    public float ascendStartDelay;
    /// <summary>World y near the surface above which the slow climb ends.</summary>
    public float maxSurfaceDepth;
    public AnimationCurve? fastVerticalSpeedCurve;
    public StatDatabase? statDatabase;
    public HookAnimationController? animationController;
    /// <summary>World y of the bottom of the dive.</summary>
    public float depth;
    public Collider2D? myCollider;
    public PlayerMovementController? playerMovementController;
    public CollectItemController? collectItemController;
    /// <summary>Where the hook was at start-up: every dive ends there.</summary>
    public Vector2 surface;
    /// <summary>The phase of the dive, which the flags below read (on this object).</summary>
    public DiveState? dive;

    /// <summary>True from the start of a fast move until play starts (drop) or the hook is back (pull-up).</summary>
    public bool isAscendingOrDescending => dive != null && dive.IsAscendingOrDescending;

    /// <summary>True from the start of play until the ascent is decided.</summary>
    public bool CanCollectItem => dive != null && dive.CanCollectItem;

    protected override void Awake()
    {
        base.Awake();
        playerMovementController = GetComponent<PlayerMovementController>();
        collectItemController = GetComponent<CollectItemController>();
        dive = GetComponent<DiveState>();
        myCollider = GetComponent<Collider2D>();
        surface = Transform.Position;
        if (statDatabase is not null) UpdateDepth(statDatabase.Type);
    }

    protected override void OnEnable()
    {
        PlayerActions.OnDie += Ascend;
        PlayerActions.OnStatUpgrade += UpdateDepth;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnDie -= Ascend;
        PlayerActions.OnStatUpgrade -= UpdateDepth;
    }

    public void UpdateDepth(StatTypes statType)
    {
        if (statDatabase is null || statType != statDatabase.Type) return;
        depth = -(statDatabase.Stat * statDatabase.Multiplier);
    }

    public void Descend()
    {
        if (dive == null || !dive.Advance(DiveStep.Drop)) return;
        animationController?.SetGame();
        StopPlay();

        FastMove(new Vector2(0, depth)).OnComplete(() =>
        {
            TutorialController.instance?.StartTutorial();
            PlayerActions.OnCompleteDescend.Invoke();
            Delay.InvokeDelay(this, StartPlay, descendFinishDelay);
        });
    }

    public void Ascend()
    {
        if (dive == null || !dive.Advance(DiveStep.Reel)) return;
        StopPlay();
        Delay.InvokeDelay(this, () => FastMove(surface).OnComplete(() =>
        {
            // The dive's phase moves to the cash-in on this event.
            PlayerActions.OnCompleteAscend.Invoke();
            animationController?.SetIdle();
        }), ascendStartDelay);
    }

    public IEnumerator<Wait> SlowlyAscendCoroutine()
    {
        while (true)
        {
            if (Transform.Position.Y > maxSurfaceDepth)
            {
                Ascend();
                yield break;
            }
            Transform.Position += new Vector2(0, verticalSpeed * Time.DeltaTime);
            yield return Wait.EndOfFrame;
        }
    }

    public void SlowlyAscendContorller(bool start)
    {
        if (start) StartRoutine(SlowlyAscendCoroutine());
        else StopAllRoutines();
    }

    private void StartPlay()
    {
        dive?.Advance(DiveStep.StartPlay);
        playerMovementController?.EnablePlayerController();
        if (myCollider != null) myCollider.Enabled = true;
        StartRoutine(SlowlyAscendCoroutine());
    }

    /// <summary>A bomb stopped the dive: the hook holds where it is, the catch area stays on.</summary>
    public void HoldStill()
    {
        playerMovementController?.DisablePlayerController();
        StopAllRoutines();
    }

    /// <summary>After a revive: steering and the slow climb go on from where the hook stopped.</summary>
    public void ClimbOn()
    {
        playerMovementController?.EnablePlayerController();
        StartRoutine(SlowlyAscendCoroutine());
    }

    // Steering and catching off, and every wait of this component dropped.
    private void StopPlay()
    {
        playerMovementController?.DisablePlayerController();
        if (myCollider != null) myCollider.Enabled = false;
        StopAllRoutines();
    }

    private Tween FastMove(Vector2 to)
    {
        var move = Transform.TweenMove(to, fastVerticalDuration);
        if (fastVerticalSpeedCurve is not null) move.SetEase(fastVerticalSpeedCurve);
        return move;
    }
}
