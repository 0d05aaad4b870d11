/*
 * Shows the speed-up button when the ascent completes and hides it when the cash-in sequence or
 * the level ends, following PlayerActions events only while the component is enabled. A click sets
 * the global time scale to speedUp and hides the button; either ending event puts the scale back
 * to 1.
 */
using DeepHaul.Engine;

/// <summary>Offers a speed-up of the cash-in while it plays.</summary>
public sealed class GameplayUIController : Component
{
    public GameObject? tapToSpeedButton;
    /// <summary>The time scale while sped up.</summary>
    public float speedUp;

    protected override void Awake() => tapToSpeedButton?.SetActive(false);

    protected override void OnEnable()
    {
        PlayerActions.OnCompleteAscend += SetTapToSpeedButtonActive;
        PlayerActions.OnCompleteSequence += SetTapToSpeedButtonDeactive;
        PlayerActions.OnCompleteLevel += SetTapToSpeedButtonDeactive;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCompleteAscend -= SetTapToSpeedButtonActive;
        PlayerActions.OnCompleteSequence -= SetTapToSpeedButtonDeactive;
        PlayerActions.OnCompleteLevel -= SetTapToSpeedButtonDeactive;
    }

    public void SetTapToSpeedButtonActive() => tapToSpeedButton?.SetActive(true);

    public void SetTapToSpeedButtonDeactive()
    {
        tapToSpeedButton?.SetActive(false);
        if (!IsPaused) Time.TimeScale = 1f;
    }

    public void OnClickTapToSpeedButton()
    {
        if (!IsPaused) Time.TimeScale = speedUp;
        tapToSpeedButton?.SetActive(false);
    }

    /// <summary>
    /// Guards both writes to the time scale, so neither overrides it during a pause. With no
    /// SystemManager the game counts as not paused.
    /// </summary>
    private static bool IsPaused => SystemManager.instance != null && SystemManager.instance.isPaused;
}
