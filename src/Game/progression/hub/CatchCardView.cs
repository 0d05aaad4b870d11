using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

/// <summary>
/// The widgets of one catch card in the collection: the item's name and picture (or a "?" until
/// discovered), its count, the discovery reward, the claim button and the reward that pops over the
/// card. <see cref="MyCatchCard"/> drives them.
/// </summary>
public sealed record CatchCardView(
    GameObject Root,
    Label Name,
    Image Icon,
    GameObject Unknown,
    Label Count,
    Label CoinReward,
    Label GemReward,
    Button Claim,
    Image ClaimImage,
    GameObject Claimed,
    GameObject RewardPanel,
    Label CoinPanelText,
    Label GemPanelText,
    UiBurst Burst)
{
    public static readonly Vector2 Size = new(296, 400);

    /// <summary>Builds the card on <paramref name="root"/>, the object a template made.</summary>
    public static CatchCardView Build(GameObject root)
    {
        root.RectTransform.SizeDelta = Size;
        Ui.DropShadow(root, 30, 10);
        Ui.Fill(Ui.Stretch(root, "Body"), Palette.Card, 30, Palette.CardBorder, 4);

        var name = Ui.Text(root, "Name", Ui.Top, new Vector2(0, -14), new Vector2(Size.X - 24, 48), "", 34, Palette.TextDark);

        var disc = Ui.Box(root, "IconDisc", Ui.Top, new Vector2(0, -62), new Vector2(166, 166));
        Ui.Fill(disc, Palette.CatchDisc, 83, Palette.CardBorder, 4);
        Ui.Picture(disc, "Glow", Ui.Center, Vector2.Zero, new Vector2(156, 156), HubArt.Glow);
        var icon = Ui.Picture(disc, "Icon", Ui.Center, Vector2.Zero, new Vector2(134, 134), Icons.Sparkle);
        var unknown = Ui.Box(disc, "Unknown", Ui.Center, new Vector2(0, 4), new Vector2(140, 140));
        Ui.Outline(Ui.Text(unknown, "Text", "?", 110, Palette.Text, shadow: true), 4, Palette.PanelBorder);

        var pcsPill = Ui.Box(disc, "Count", new Vector2(1, 0), new Vector2(34, -4), new Vector2(88, 48), pivot: new Vector2(1, 0));
        Ui.Fill(pcsPill, Palette.ButtonAlt, 25, Palette.PanelBorder, 3);
        var pcs = Ui.Text(pcsPill, "Text", "", 32, Palette.Text);

        // The discovery reward: coins on the left, gems on the right.
        var rewards = Ui.Box(root, "Rewards", Ui.Bottom, new Vector2(0, 104), new Vector2(Size.X - 28, 54));
        var coinText = RewardRow(rewards, "CoinReward", Icons.Money, new Vector2(0, 0.5f), 148);
        var gemText = RewardRow(rewards, "GemReward", Icons.Gem, new Vector2(1, 0.5f), 112);

        // The claim button: the button and its hit area still, the picture inside it pulsing.
        var claim = Ui.Box(root, "CatchCardClaimButton", Ui.Bottom, new Vector2(0, 18), new Vector2(220, 76));
        Ui.HitArea(claim);
        var claimButton = claim.AddComponent<Button>();
        var pulse = Ui.Stretch(claim, "Pulse");
        var pulseImage = Ui.Fill(pulse, Palette.Button, 38, Palette.PanelBorder, 4);
        pulseImage.RaycastTarget = false;
        Ui.Text(pulse, "Text", "CLAIM", 40, Palette.Text, shadow: true);
        claimButton.TargetGraphic = pulseImage;

        var claimed = Ui.Box(root, "Claimed", Ui.Bottom, new Vector2(0, 18), new Vector2(220, 76));
        Ui.Picture(claimed, "Check", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(62, 62), Icons.Check, pivot: new Vector2(0, 0.5f));
        Ui.Text(claimed, "Text", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(140, 56), "Claimed", 34, Palette.ButtonShadow, pivot: new Vector2(1, 0.5f));
        claimed.SetActive(false);

        // Pops over the card when the reward is taken.
        var panel = Ui.Box(root, "RewardPanel", Ui.Center, new Vector2(0, 10), new Vector2(260, 210));
        Ui.Fill(panel, Palette.Accent, 30, Palette.AccentShadow, 5);
        var coinPanelText = PanelRow(panel, "CoinText", Icons.Money, new Vector2(0, 42));
        var gemPanelText = PanelRow(panel, "GemText", Icons.Gem, new Vector2(0, -46));
        panel.SetActive(false);

        var burst = Ui.Box(root, "RewardParticle", Ui.Center, new Vector2(0, 10), new Vector2(10, 10)).AddComponent<UiBurst>();

        return new CatchCardView(root, name, icon, unknown, pcs, coinText, gemText, claimButton, pulseImage, claimed, panel,
            coinPanelText, gemPanelText, burst);
    }

    /// <summary>An icon and its amount, left-aligned in a box on one side of the card's reward line.</summary>
    private static Label RewardRow(GameObject rewards, string name, Sprite icon, Vector2 side, float width)
    {
        var row = Ui.Box(rewards, name, side, Vector2.Zero, new Vector2(width, 54));
        Ui.Picture(row, "Icon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(50, 50), icon);
        return Ui.Text(row, "Text", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width - 56, 50), "", 36, Palette.TextDark, Alignment.MiddleLeft);
    }

    /// <summary>One row of the reward panel: an icon and "+#" on the label's own object, so hiding the label hides the row.</summary>
    private static Label PanelRow(GameObject panel, string name, Sprite icon, Vector2 at)
    {
        var row = Ui.Box(panel, name, Ui.Center, at, new Vector2(220, 80));
        var label = Ui.Text(row, "Amount", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(136, 70), "+#", 56, Palette.TextDark, Alignment.MiddleLeft, pivot: new Vector2(1, 0.5f));
        Ui.Picture(label.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(-84, 0), new Vector2(72, 72), icon);
        return label;
    }
}
