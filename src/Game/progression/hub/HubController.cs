using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using Tarvik.Quest;

/// <summary>
/// The hub between dives: slides its groups in when it opens and out when a dive starts, and starts
/// the dive from its tap-to-start element. While a dive runs the slides are refused, so the hub
/// cannot come back before the level is complete.
/// </summary>
public sealed class HubController : Component
{
    public float enterAnimationDuration = 0.45f;
    public float exitAnimationDuration = 0.35f;
    /// <summary>Input switch of the whole hub; off while the groups slide.</summary>
    public CanvasGroup? hubCanvasGroup;
    public HubGroups[] buttomGroup = [];
    public GameObject? tapToStart;
    /// <summary>The quest channel counted each time a dive starts; may be empty.</summary>
    public QuestEvent? hookDropped;
    public RectTransform? hubRectTransform;
    public TweenHandle sequence;
    /// <summary>The dive's phase; the hook is built before the hub.</summary>
    public DiveState? dive;

    /// <summary>Slides are allowed only while the dive is at the hub; refused from the tap to start until the level completes.</summary>
    public bool canEnterOrExitAnimationPlay => dive == null || dive.IsAtHub;

    /// <summary>A slide is running (the hub takes no input).</summary>
    public bool IsSliding => sequence.IsActive;

    protected override void Awake()
    {
        hubRectTransform = RectTransform;
        dive ??= DiveState.instance;
        foreach (var group in buttomGroup)
        {
            group.startPosition = group.rectTransform.AnchoredPosition;
            group.rectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnEnable()
    {
        EnterAnimation();
        PlayerActions.OnCompleteLevel += OpenHub;
    }

    protected override void OnDisable() => PlayerActions.OnCompleteLevel -= OpenHub;

    public void OpenHub()
    {
        // The hub shows the boat, not what the last dive left in the shaft; the next tap spawns a new one.
        LevelSpawnerManager.instance?.ClearLevel();
        tapToStart?.SetActive(true);
        EnterAnimation();
    }

    public void OnClickTapToStart()
    {
        // An outdated build only offers its update.
        if (ABTestManager.IsOutdatedBuildBlocked) return;
        tapToStart?.SetActive(false);
        var level = LevelSpawnerManager.instance;
        if (level != null)
        {
            level.ClearLevel();
            level.SpawnLevel();
        }
        HookMovementController.instance?.Descend();
        PlayerActions.OnStartLevel.Invoke();
        // The dive has left the hub already (further slides are refused until the level completes); this one still goes.
        Slide(enter: false);
        hookDropped?.Raise();
    }

    public void EnterAnimation()
    {
        if (canEnterOrExitAnimationPlay) Slide(enter: true);
    }

    public void ExitAnimation()
    {
        if (canEnterOrExitAnimationPlay) Slide(enter: false);
    }

    private void Slide(bool enter)
    {
        if (hubCanvasGroup != null) hubCanvasGroup.Interactable = false;
        sequence.Kill();

        float duration = enter ? enterAnimationDuration : exitAnimationDuration;
        var slide = Runtime.Tweens.Sequence().SetTarget(GameObject);
        foreach (var group in buttomGroup)
            slide.Join(group.rectTransform.TweenAnchorPos(enter ? group.startPosition : Vector2.Zero, duration));
        // Input comes back once every group has arrived.
        slide.AppendCallback(() =>
        {
            if (hubCanvasGroup != null) hubCanvasGroup.Interactable = true;
        });
        sequence = slide;
    }
}
