using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>The modal panels of the retention systems: a dim backdrop, a card with a title plate and a close button.</summary>
internal static class RetentionPanels
{
    /// <summary>Over the hub and the HUD, under the tutorial and the loading curtain.</summary>
    public const int SortOrder = 50;
    private const float TitleHeight = 124f;

    public sealed record Modal(GameObject Host, GameObject Root, PopUp PopUp, GameObject Body, Label Title, Button Close, Image Backdrop, Transform Card);

    public static Modal Create(Scene scene, string name, string title, Vector2 size, string closeName)
    {
        var canvas = scene.CreateUIObject(name + "Canvas");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        canvas.AddComponent<AudioSource>();

        var root = HubUi.Stretch(canvas, name + "Popup");
        var backdrop = HubUi.Fill(HubUi.Stretch(root, "Backdrop"), DiveArt.Palette.Overlay.WithAlpha(0f));

        var card = HubUi.Box(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -30), size);
        var group = card.AddComponent<CanvasGroup>();
        HubUi.DropShadow(card, 48, 18);
        HubUi.Fill(HubUi.Stretch(card, "Body"), DiveArt.Palette.PanelLight, 48, DiveArt.Palette.PanelBorder, 6);
        var (plate, _, _) = HubUi.Raised(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, 50), new Vector2(640, TitleHeight),
            DiveArt.Palette.Accent, DiveArt.Palette.AccentShadow, 40, 10, DiveArt.Palette.PanelBorder);
        var titleText = HubUi.Text(plate, "Text", title, 58, DiveArt.Palette.TextDark, shadow: false);
        var content = HubUi.Stretch(card, "Content", new Edges(0, 0, 0, TitleHeight - 50 + 24));

        var (close, _) = HubUi.ChunkyButton(card, closeName, new Vector2(1, 1), new Vector2(26, 30), new Vector2(112, 112),
            DiveArt.Palette.Bad, Color.FromHex(0xB8343A), 56);
        close.RectTransform.Pivot = new Vector2(1, 1);
        HubUi.Picture(close.GameObject, "Icon", HubArt.Close, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(84, 84));

        var popUp = canvas.AddComponent(new PopUp
        {
            parent = root,
            background = backdrop,
            alpha = 0.75f,
            fadeDuration = 0.25f,
            panel = card.Transform,
            scaleDuration = 0.3f,
            panelGroup = group,
        });
        close.SetListener(popUp.DisappearAnimation);
        canvas.AddComponent(new EscapeCloses { root = root, close = close });
        root.SetActive(false);
        return new Modal(canvas, root, popUp, content, titleText, close, backdrop, card.Transform);
    }
}

/// <summary>Esc presses the close button of the panel while it shows.</summary>
internal sealed class EscapeCloses : Component, IUpdatable
{
    public GameObject? root;
    public Button? close;

    public void Update()
    {
        if (root is { ActiveInHierarchy: true } && close != null && Runtime.Input.WasKeyPressed(Key.Escape)) close.Click();
    }
}

/// <summary>A round hub button with an icon, a caption under it and a count badge, as the catch collection's.</summary>
internal static class RailButtons
{
    public sealed record RailButton(Button Button, GameObject Badge, Label BadgeText);

    public static RailButton Create(GameObject parent, string name, Sprite icon, string caption, Vector2 at)
    {
        var (button, _) = HubUi.ChunkyButton(parent, name, new Vector2(0.5f, 1f), at, new Vector2(150, 150),
            DiveArt.Palette.Accent, DiveArt.Palette.AccentShadow, 40);
        HubUi.Picture(button.GameObject, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(108, 108));
        HubUi.Outline(HubUi.Text(button.GameObject, "Caption", caption, 34, DiveArt.Palette.Text, new Vector2(0.5f, 0f), new Vector2(0, -52), new Vector2(190, 46)),
            4, DiveArt.Palette.PanelBorder);

        var badge = HubUi.Box(button.GameObject, "Badge", new Vector2(1, 1), new Vector2(8, 8), new Vector2(64, 64));
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        HubUi.Fill(badge, DiveArt.Palette.Bad, 32, DiveArt.Palette.PanelBorder, 4).RaycastTarget = false;
        var text = HubUi.Text(badge, "Count", "0", 38, DiveArt.Palette.Text, shadow: false);
        badge.AddComponent(new UiLoop { amount = 1.15f, period = 0.45f });
        badge.SetActive(false);
        return new RailButton(button, badge, text);
    }
}
