using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>Greys a raised button's face and lip while its button cannot be pressed.</summary>
public sealed class ButtonFace : Component, ILateUpdatable
{
    public Button? button;
    public Image? face;
    public Image? lip;
    public Color faceColor;
    public Color lipColor;

    public void LateUpdate()
    {
        if (button is null) return;
        bool on = button.Interactable;
        if (face is not null) face.Color = on ? faceColor : Palette.Disabled;
        if (lip is not null) lip.Color = on ? lipColor : Palette.DisabledLip;
    }
}
