using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>
/// Greys a raised button's face and lip while its button cannot be pressed, and turns a caption handed to
/// <see cref="Caption"/> to dark ink without its shadow, so the words still read on the light grey.
/// </summary>
public sealed class ButtonFace : Component, ILateUpdatable
{
    public Button? button;
    public Image? face;
    public Image? lip;
    public Color faceColor;
    public Color lipColor;

    private Label? caption;
    private Color captionColor;
    private LabelShadow? captionShadow;

    /// <summary>Follows <paramref name="label"/> too: its own colour while pressable, dark ink while not.</summary>
    public void Caption(Label label)
    {
        caption = label;
        captionColor = label.Color;
        captionShadow = label.GetComponent<LabelShadow>();
    }

    public void LateUpdate()
    {
        if (button is null) return;
        bool on = button.Interactable;
        if (face is not null) face.Color = on ? faceColor : Palette.Disabled;
        if (lip is not null) lip.Color = on ? lipColor : Palette.DisabledLip;
        if (caption is null) return;
        caption.Color = on ? captionColor : Palette.DisabledText;
        if (captionShadow is not null) captionShadow.Enabled = on;
    }
}
