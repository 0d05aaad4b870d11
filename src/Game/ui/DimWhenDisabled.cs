using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>Fades a button's content while the button is switched off, so a locked price reads as locked.</summary>
public sealed class DimWhenDisabled : Component, ILateUpdatable
{
    public Button? button;
    public CanvasGroup? content;
    public float disabledAlpha = 0.55f;

    public void LateUpdate()
    {
        if (button == null || content == null) return;
        content.Alpha = button.Interactable ? 1f : disabledAlpha;
    }
}
