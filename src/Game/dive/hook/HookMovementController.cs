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
    // Bombs touched this soon after play starts only explode: the hook lands among them.
    private const float BombGraceSeconds = 0.5f;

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
    public bool isAscendingOrDescending;
    private bool canCollectItem;

    public bool CanCollectItem => canCollectItem;

    protected override void Awake()
    {
        base.Awake();
        playerMovementController = GetComponent<PlayerMovementController>();
        collectItemController = GetComponent<CollectItemController>();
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
        if (isAscendingOrDescending) return;
        animationController?.SetGame();
        isAscendingOrDescending = true;
        StopPlay();

        bool restoreBombs = collectItemController != null && collectItemController.canPickupBomb;
        if (restoreBombs) collectItemController!.canPickupBomb = false;

        FastMove(new Vector2(0, depth)).OnComplete(() =>
        {
            TutorialController.instance?.StartTutorial();
            PlayerActions.OnCompleteDescend.Invoke();
            Delay.InvokeDelay(this, () => StartPlay(restoreBombs), descendFinishDelay);
        });
    }

    public void Ascend()
    {
        if (isAscendingOrDescending) return;
        isAscendingOrDescending = true;
        StopPlay();
        canCollectItem = false;
        Delay.InvokeDelay(this, () => FastMove(surface).OnComplete(() =>
        {
            isAscendingOrDescending = false;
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

    private void StartPlay(bool restoreBombs)
    {
        if (restoreBombs) ScheduleBombRestore();
        playerMovementController?.EnablePlayerController();
        if (myCollider != null) myCollider.Enabled = true;
        isAscendingOrDescending = false;
        canCollectItem = true;
        StartRoutine(SlowlyAscendCoroutine());
    }

    // Steering and catching off, and every wait of this component dropped.
    private void StopPlay()
    {
        playerMovementController?.DisablePlayerController();
        if (myCollider != null) myCollider.Enabled = false;
        StopAllRoutines();
    }

    // Hosted by the catching component, not this one: a pull-up that stops this component's
    // routines within the grace period must not leave bombs ignored for the next dive.
    private void ScheduleBombRestore()
    {
        var catcher = collectItemController;
        if (catcher == null) return;
        catcher.StartRoutine(Delay.InvokeDelayRoutine(catcher.RestoreBombPickup, BombGraceSeconds));
    }

    private Tween FastMove(Vector2 to)
    {
        var move = Transform.TweenMove(to, fastVerticalDuration);
        if (fastVerticalSpeedCurve is not null) move.SetEase(fastVerticalSpeedCurve);
        return move;
    }
}
