using DeepHaul.Engine;

namespace InternetSystem;

/// <summary>Shows and hides the connection gate's canvas (this component's own object) and its two panels.</summary>
public sealed class InternetSystemUIHandler : Component
{
    public GameObject? errorPanel;
    public GameObject? loadingPanel;

    public void SetCanvas(bool isActive)
    {
        if (GameObject.ActiveSelf != isActive) GameObject.SetActive(isActive);
    }

    /// <summary>Does nothing while the canvas is hidden.</summary>
    public void SetErrorPanel(bool isActive)
    {
        if (!GameObject.ActiveSelf || errorPanel is null) return;
        if (errorPanel.ActiveSelf != isActive) errorPanel.SetActive(isActive);
    }

    public void SetLoadingPanel(bool isActive)
    {
        if (loadingPanel is not null && loadingPanel.ActiveSelf != isActive) loadingPanel.SetActive(isActive);
    }
}
