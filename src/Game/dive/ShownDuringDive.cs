using DeepHaul.Engine;

/// <summary>Shows its target from the start of a level until the level is completed.</summary>
public sealed class ShownDuringDive : Component
{
    public GameObject? target;

    protected override void OnEnable()
    {
        PlayerActions.OnStartLevel += Show;
        PlayerActions.OnCompleteLevel += Hide;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= Show;
        PlayerActions.OnCompleteLevel -= Hide;
    }

    private void Show() => target?.SetActive(true);

    private void Hide() => target?.SetActive(false);
}
