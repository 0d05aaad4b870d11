using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

/// <summary>
/// The widgets of one stat card on the hub: header, icon, level, value, the upgrade button with its
/// price (or the free video offer over it) and the power-up factor tag. <see cref="StatCard"/> drives them.
/// </summary>
public sealed record StatCardView(
    GameObject Root,
    Image Icon,
    Label Header,
    Label Value,
    Label Level,
    Button Upgrade,
    Label Cost,
    GameObject VideoOffer,
    Label Multiplier)
{
    public static readonly Vector2 Size = new(330, 480);

    public static StatCardView Build(GameObject parent, string name, string buttonName, string header, Sprite icon, Vector2 at)
    {
        var root = Ui.Box(parent, name, Ui.Center, at, Size);
        Ui.DropShadow(root, 40);
        var body = Ui.Stretch(root, "Body");
        Ui.Fill(body, Palette.Card, 40, Palette.CardBorder, 5);

        var ribbon = Ui.Box(root, "Header", Ui.Top, new Vector2(0, -14), new Vector2(Size.X - 28, 66));
        Ui.Fill(ribbon, Palette.PanelLight, 30);
        var headerText = Ui.Text(ribbon, "Text", header, 40, Palette.Text, shadow: true);

        var disc = Ui.Box(root, "IconDisc", Ui.Top, new Vector2(0, -92), new Vector2(140, 140));
        Ui.Fill(disc, Palette.IconDisc, 70, Palette.CardBorder, 4);
        var iconImage = Ui.Picture(disc, "Icon", Ui.Center, Vector2.Zero, new Vector2(106, 106), icon);

        var levelPill = Ui.Box(root, "Level", Ui.Top, new Vector2(0, -210), new Vector2(120, 46));
        Ui.Fill(levelPill, Palette.Accent, 23, Palette.AccentShadow, 3);
        var level = Ui.Text(levelPill, "Text", "Lv 1", 30, Palette.TextDark);

        var value = Ui.Text(root, "Value", Ui.Top, new Vector2(0, -266), new Vector2(Size.X - 30, 62), "", 50, Palette.TextDark);

        var (button, _) = Ui.RaisedButton(root, buttonName, Ui.Bottom, new Vector2(0, 28), new Vector2(Size.X - 44, 100), Palette.Button, Palette.ButtonShadow, 34);
        Ui.Picture(button.GameObject, "Coin", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(74, 74), Icons.Money, pivot: new Vector2(0, 0.5f));
        var cost = Ui.Text(button.GameObject, "Cost", new Vector2(1, 0.5f), new Vector2(-20, 2), new Vector2(180, 70), "", 52, Palette.Text, shadow: true, pivot: new Vector2(1, 0.5f));

        // The forced video offer covers the price: the level comes free with a rewarded video.
        var video = Ui.Stretch(button.GameObject, "VideoOffer");
        Ui.Fill(video, Palette.ButtonAlt, 34, Palette.PanelBorder, 4);
        Ui.Picture(video, "Icon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80), HubArt.Video, pivot: new Vector2(0, 0.5f));
        Ui.Text(video, "Text", new Vector2(1, 0.5f), new Vector2(-22, 2), new Vector2(170, 70), "FREE", 50, Palette.Text, shadow: true, pivot: new Vector2(1, 0.5f));
        video.SetActive(false);

        // The stat power-up's factor: a gold tag beside the icon, shown only while it is above 1.
        var boost = Ui.Box(root, "Multiplier", Ui.Top, new Vector2(112, -150), new Vector2(100, 62), pivot: Ui.Center);
        Ui.Fill(boost, Palette.Accent, 33, Palette.AccentShadow, 4).RaycastTarget = false;
        var multiplier = boost.AddComponent<Label>();
        multiplier.Font = Ui.Bold;
        multiplier.FontSize = 42;
        multiplier.Color = Palette.TextDark;
        boost.SetActive(false);

        return new StatCardView(root, iconImage, headerText, value, level, button, cost, video, multiplier);
    }
}
