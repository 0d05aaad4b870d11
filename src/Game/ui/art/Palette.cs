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
    /// <summary>A price out of reach: plain red.</summary>
    public static readonly Color OutOfReach = new(1f, 0f, 0f);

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

    /// <summary>The night-blue behind every popup; <see cref="Overlay"/> is it half see-through.</summary>
    public static readonly Color Night = Hex(0x061222);
    /// <summary>The solid blue of a panel's inner well.</summary>
    public static readonly Color PanelSolid = Hex(0x15304F);
    /// <summary>The pale sky-blue disc an icon sits on (cards, tiles, rows).</summary>
    public static readonly Color IconDisc = Hex(0xDCEBFA);
    /// <summary>A catch card's disc: a touch bluer, so the item's own colours stand out.</summary>
    public static readonly Color CatchDisc = Hex(0xD6ECFF);
    /// <summary>A paper white for the calendar's back.</summary>
    public static readonly Color Paper = Hex(0xFFFDF7);
    // The calendar's days: waiting, and collected.
    public static readonly Color DayIdle = Hex(0xEFE6D2);
    public static readonly Color DayCollected = Hex(0xCFEFDD);
    // A notice banner: a deep ink plate with warm words.
    public static readonly Color NoticePlate = Hex(0x14213D, 0.92f);
    public static readonly Color NoticeText = Hex(0xFFE8A3);
    // The level complete screen's factor chips: one already passed, and its words.
    public static readonly Color ChipPassed = Hex(0xD8CCB4);
    public static readonly Color ChipPassedText = Hex(0xA89A80);
    // The loading curtain: a sky from light to deep, and the steel of the hook on it.
    public static readonly Color SkyLight = Hex(0xBFE9FF);
    public static readonly Color SkyDeep = Hex(0x8BD3F7);
    public static readonly Color Steel = Hex(0xDDE6EE);
    /// <summary>A coin's gold, where a template draws one.</summary>
    public static readonly Color Coin = Hex(0xE0B050);
    /// <summary>Shallow water: the camera's clear colour when no depth band gives one.</summary>
    public static readonly Color ShallowWater = Hex(0x1E7FA8);

    // The house video: a near-black stage, a dark card with a blue edge, gold, and light words.
    public static readonly Color VideoStage = Hex(0x060B14, 0.94f);
    public static readonly Color VideoCard = Hex(0x13233A);
    public static readonly Color VideoCardEdge = Hex(0x2C4A70);
    public static readonly Color VideoGlow = Hex(0x1E3A5F);
    public static readonly Color VideoTrack = Hex(0x0A1525);
    public static readonly Color Gold = Hex(0xF4B942);
    public static readonly Color GoldDark = Hex(0xC98A16);
    public static readonly Color GoldLight = Hex(0xFFE08A);
    public static readonly Color VideoText = Hex(0xF1FAEE);
    public static readonly Color VideoMutedText = Hex(0x9FB3C8);
}
