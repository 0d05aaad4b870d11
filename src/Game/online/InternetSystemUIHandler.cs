using DeepHaul.Engine;

namespace InternetSystem;

/// <summary>
/// Shows and hides the connection gate's canvas (this component's own object) and its two panels. The
/// error card waits while the consent form is up, so a new player without a network answers it first
/// and then sees the card, never both at once.
/// </summary>
public sealed class InternetSystemUIHandler : Component, IUpdatable
{
    public GameObject? errorPanel;
    public GameObject? loadingPanel;

    private bool errorWanted;

    public void SetCanvas(bool isActive)
    {
        if (GameObject.ActiveSelf != isActive) GameObject.SetActive(isActive);
    }

    /// <summary>Does nothing while the canvas is hidden.</summary>
    public void SetErrorPanel(bool isActive)
    {
        if (!GameObject.ActiveSelf || errorPanel is null) return;
        errorWanted = isActive;
        ShowErrorPanelInTurn();
    }

    public void Update() => ShowErrorPanelInTurn();

    private void ShowErrorPanelInTurn()
    {
        if (errorPanel is null) return;
        bool show = errorWanted && !ConsentShowing();
        if (errorPanel.ActiveSelf != show) errorPanel.SetActive(show);
    }

    private bool ConsentShowing() =>
        Runtime.Services.TryGet<DialogQueue>(out var queue) && queue != null && queue.IsShowing(DialogQueue.Consent);

    public void SetLoadingPanel(bool isActive)
    {
        if (loadingPanel is not null && loadingPanel.ActiveSelf != isActive) loadingPanel.SetActive(isActive);
    }
}
