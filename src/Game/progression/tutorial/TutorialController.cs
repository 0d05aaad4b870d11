/*
 * Freezes the game behind a one-time hint and releases it when the button is pressed.
 * StartTutorial returns at once if the stored key exists; otherwise it pauses, stops game time,
 * wires the button to CompleteTutorial, starts the hand and fades the canvas in. CompleteTutorial
 * lifts the pause, stores the key and fades the canvas out. Start hides the screen and blocks its
 * input, so it has to run before StartTutorial.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The one-time steering hint: at the end of the first drop the game freezes and a hand slides left
/// and right until the player presses continue. Runs on real time, since game time stands still.
/// </summary>
public sealed class TutorialController : Singleton<TutorialController>
{
    public TutorialSettings tutorialSettings = new();
    public CanvasGroup? canvasGroup;
    /// <summary>The tutorial screen's root object.</summary>
    public GameObject? tutorialCanvas;
    public Transform? hand;
    public Button? tutorailButton;
    public string tutorial_pp = "Tutorial";

    private TweenHandle handMove;
    private TweenHandle fade;

    private KeyValueStore Store => Runtime.Services.Get<KeyValueStore>();

    /// <summary>
    /// Only the key's presence counts; its stored value is not read here.
    /// </summary>
    public bool IsTutorialFinished => Store.HasKey(tutorial_pp);

    protected override void Start()
    {
        SetInput(false);
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        tutorialCanvas?.SetActive(false);
    }

    public void StartTutorial()
    {
        if (IsTutorialFinished) return;
        if (SystemManager.instance != null) SystemManager.instance.isPaused = true;
        Time.TimeScale = 0f;
        SetButton();
        StartHandAnimation();
        ShowTutorial();
    }

    public void CompleteTutorial()
    {
        if (SystemManager.instance != null) SystemManager.instance.isPaused = false;
        Time.TimeScale = 1f;
        handMove.Kill();
        Store.SetInt(tutorial_pp, 1);
        HideTutorial();
    }

    private void SetButton() => tutorailButton?.SetListener(CompleteTutorial);

    private void StartHandAnimation()
    {
        if (hand is null) return;
        handMove.Kill();
        float range = tutorialSettings.handRange;
        hand.LocalPosition -= new System.Numerics.Vector2(range, 0);
        // With the hand starting at X 0, a range of 100 and a speed of 2, it slides from -100 to
        // 100 in 0.5 seconds, then back. The speed is a divisor, so it must be above 0.
        handMove = hand.TweenLocalMoveX(range, 1f / tutorialSettings.handMoveSpeed)
            .SetEase(tutorialSettings.handMoveEase)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled();
    }

    private void ShowTutorial()
    {
        tutorialCanvas?.SetActive(true);
        if (canvasGroup == null) return;
        fade.Kill();
        fade = canvasGroup.TweenFade(1f, tutorialSettings.canvasGroupfadeDuration).SetUnscaled();
        SetInput(true);
    }

    private void HideTutorial()
    {
        SetInput(false);
        if (canvasGroup == null)
        {
            tutorialCanvas?.SetActive(false);
            return;
        }
        fade.Kill();
        // The canvas stays active until the fade ends, or the fade would not be seen; input is
        // already off by then.
        fade = canvasGroup.TweenFade(0f, tutorialSettings.canvasGroupfadeDuration).SetUnscaled()
            .OnComplete(() => tutorialCanvas?.SetActive(false));
    }

    private void SetInput(bool on)
    {
        if (canvasGroup == null) return;
        canvasGroup.Interactable = on;
        canvasGroup.BlocksRaycasts = on;
    }
}
