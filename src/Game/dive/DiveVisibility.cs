using DeepHaul.Engine;

/// <summary>
/// Shows or hides its target from the start of a level until the level is completed, and the reverse
/// afterwards: the dive's own badges, or the hub's buttons that must not be tapped under a running dive.
/// </summary>
public sealed class DiveVisibility : Component
{
    public GameObject? target;
    /// <summary>True: shown only during the dive; false: hidden during the dive.</summary>
    public bool shownInDive = true;

    protected override void OnEnable()
    {
        PlayerActions.OnStartLevel += EnterDive;
        PlayerActions.OnCompleteLevel += LeaveDive;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= EnterDive;
        PlayerActions.OnCompleteLevel -= LeaveDive;
    }

    private void EnterDive() => target?.SetActive(shownInDive);

    private void LeaveDive() => target?.SetActive(!shownInDive);
}
