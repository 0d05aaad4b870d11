using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The hub's column of round buttons down the right edge, each with a caption and a badge (a count or
/// a dot). It hugs the edge beside the "TAP TO START" prompt, clear of the counters above and the stat
/// cards below, and keeps every badge inside the screen. Screens add their entry with one
/// <see cref="Add"/>. The rail's rectangle sits just off-screen at anchored (0, 0), so it slides with
/// the hub's side groups.
/// </summary>
public sealed class HubRail : Component
{
    public const float Width = 150f;
    public const float ButtonSize = 108f;
    public const float CaptionHeight = 38f;
    /// <summary>Room for a badge poking above a button, clear of the caption of the entry above.</summary>
    public const float Spacing = 30f;
    /// <summary>The gap between the rail and the screen's right edge.</summary>
    public const float EdgeMargin = 12f;
    public const float CountBadgeSize = 52f;
    public const float DotBadgeSize = 34f;
    public const float CaptionStroke = 4f;

    private readonly List<RailButton> buttons = new();

    public IReadOnlyList<RailButton> Buttons => buttons;

    /// <summary>The rail under <paramref name="canvas"/>, its top <paramref name="top"/> units below the top of the screen.</summary>
    public static HubRail Create(GameObject canvas, float top, float height)
    {
        var rect = Ui.Box(canvas, "HubRail", Ui.TopRight, new Vector2(-Width - EdgeMargin, -top), new Vector2(Width, height), pivot: Ui.TopLeft).RectTransform;
        rect.GameObject.AddComponent(new ColumnLayout { Spacing = Spacing, ChildAlignment = Alignment.TopCenter });
        return rect.GameObject.AddComponent<HubRail>();
    }

    /// <summary>A round button at the bottom of the rail, named <paramref name="name"/>, its badge hidden.</summary>
    public RailButton Add(string name, string caption, Sprite icon, Action onClick, Color? face = null, Color? lip = null)
    {
        var entry = GameObject.CreateChild(name + "Entry");
        entry.RectTransform.SizeDelta = new Vector2(Width, ButtonSize + CaptionHeight);

        var (button, _) = Ui.RaisedButton(entry, name, Ui.Top, Vector2.Zero, new Vector2(ButtonSize),
            face ?? Palette.Accent, lip ?? Palette.AccentShadow, ButtonSize / 2);
        Ui.Picture(button.GameObject, "Icon", Ui.Center, new Vector2(0, 3), new Vector2(ButtonSize * 0.72f), icon);
        // The stroke goes round the text: the box leaves room for it, so a long caption never reaches the screen's edge.
        Ui.Outline(Ui.Text(entry, "Caption", Ui.Bottom, Vector2.Zero, new Vector2(Width - 2 * CaptionStroke, CaptionHeight), caption, 30, Palette.Text, shadow: true),
            CaptionStroke, Palette.PanelBorder);

        // On the button's top-right rim, pulled in so it never reaches past the rail.
        var badge = Ui.Box(button.GameObject, "Badge", Ui.TopRight, new Vector2(-6, -4), new Vector2(CountBadgeSize), pivot: Ui.Center);
        Ui.Fill(badge, Palette.Bad, CountBadgeSize / 2, Palette.PanelBorder, 4).RaycastTarget = false;
        var count = Ui.Text(badge, "Count", "0", 32, Palette.Text);
        badge.AddComponent(new UiLoop { amount = 1.15f, period = 0.45f });
        badge.SetActive(false);

        button.SetListener(onClick);
        var railButton = new RailButton(entry, button, badge, count);
        buttons.Add(railButton);
        return railButton;
    }
}

/// <summary>One entry of the <see cref="HubRail"/>: its button, and the badge on its rim.</summary>
public sealed record RailButton(GameObject Entry, Button Button, GameObject Badge, Label BadgeText)
{
    /// <summary>A red disc with the number; 0 or less hides it.</summary>
    public void ShowCount(int count)
    {
        Size(HubRail.CountBadgeSize);
        BadgeText.Text = count.ToString(CultureInfo.InvariantCulture);
        Badge.SetActive(count > 0);
    }

    /// <summary>A small red dot: something new, no number to tell.</summary>
    public void ShowDot(bool on)
    {
        Size(HubRail.DotBadgeSize);
        BadgeText.Text = "";
        Badge.SetActive(on);
    }

    public void HideBadge() => Badge.SetActive(false);

    private void Size(float size)
    {
        Badge.RectTransform.SizeDelta = new Vector2(size);
        if (Badge.GetComponent<Image>() is { } disc) disc.CornerRadius = size / 2;
    }
}
