using DeepHaul.Engine;
using static ArtInk;

/// <summary>The colours of every screen: panels, cards, buttons, text, the dim behind a popup.</summary>
public static class Palette
{
    public static readonly Color Panel = Hex(0x15304F, 0.94f);
    public static readonly Color PanelLight = Hex(0x21497A);
    public static readonly Color PanelBorder = Hex(0x0A1B30);
    public static readonly Color Card = Hex(0xFFF7E8);
    public static readonly Color CardBorder = Hex(0xE3C28A);
    public static readonly Color Button = Hex(0x34C77B);
    public static readonly Color ButtonShadow = Hex(0x1F8A52);
    public static readonly Color ButtonAlt = Hex(0x2F80ED);
    public static readonly Color ButtonAltShadow = Hex(0x1D5FBF);
    public static readonly Color ButtonDisabled = Hex(0x8C96A6);
    public static readonly Color Accent = Hex(0xFFC93C);
    public static readonly Color AccentShadow = Hex(0xD99A12);
    public static readonly Color Text = Hex(0xFFFFFF);
    public static readonly Color TextDark = Hex(0x1E2A47);
    public static readonly Color TextMuted = Hex(0xA9B8CC);
    public static readonly Color Good = Hex(0x3DDC84);
    public static readonly Color Bad = Hex(0xFF5A5F);
    public static readonly Color BadShadow = Hex(0xB8343A);
    public static readonly Color Overlay = Hex(0x061222, 0.6f);

    /// <summary>The grey of a button that cannot be pressed; light, so a red price still reads on it.</summary>
    public static readonly Color Disabled = Hex(0xC9D1DC);
    public static readonly Color DisabledLip = Hex(0x8C96A6);
    /// <summary>Words on a button that cannot be pressed: dark enough to read on <see cref="Disabled"/>.</summary>
    public static readonly Color DisabledText = Hex(0x56627A);
    /// <summary>The soft shadow under a card or a counter.</summary>
    public static readonly Color Shadow = new(0.02f, 0.07f, 0.14f, 0.35f);
    public static readonly Color TextShadow = new(0.04f, 0.11f, 0.19f, 0.55f);

    // The result popups' cream card: dark ink on it, a quiet grey for small print, a sand track for bars.
    public static readonly Color CardShadow = Hex(0x000000, 0.28f);
    public static readonly Color Ink = TextDark;
    public static readonly Color SoftInk = Hex(0x6E7B91);
    public static readonly Color Track = Hex(0xE8DCC4);

    /// <summary>The tints of a sparkle, for catch particles and reward bursts.</summary>
    public static IReadOnlyList<Color> SparkleColors { get; } = [Hex(0xFFFFFF), Hex(0xFFE27A), Hex(0x9FF3FF)];
}
