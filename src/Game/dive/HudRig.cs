using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The gameplay HUD canvas: money popups, the capacity number that rides on the hook, the speed-up
/// button of the cash-in and the two power-up badges.
/// </summary>
public static class HudRig
{
    public const string SpeedUpButtonName = "TapToSpeedButton";

    public const int SortOrder = 10;
    /// <summary>The cash-in's time scale while sped up.</summary>
    public const float SpeedUp = 3f;

    public sealed record Parts(
        GameObject Canvas,
        GameplayUIController Controller,
        MoneyFeedback Money,
        GameObject SpeedUpButton,
        HookUIController CapacityUI,
        ScreenFollow CapacityFollow,
        GameObject EarningBadge,
        Label EarningText,
        GameObject BombProofBadge);

    public static Parts Create(Scene scene, Camera worldCamera)
    {
        var root = DiveUi.Canvas(scene, "GameplayHud", SortOrder);
        root.SetActive(false);

        var popups = root.CreateChild("MoneyPopups");
        popups.RectTransform.StretchToParent();
        var money = popups.AddComponent<MoneyFeedback>();
        money.worldCamera = worldCamera;
        money.color = DiveArt.Popup.MoneyText;

        var badge = DiveUi.Panel(root, "CapacityBadge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88, 88),
            DiveArt.Palette.Panel, 44);
        var capacityLabel = DiveUi.Label(badge, "CapacityText", "", 56, DiveArt.Palette.Text);
        var capacityUI = badge.AddComponent<HookUIController>();
        capacityUI.capacityText = capacityLabel;
        var follow = badge.AddComponent<ScreenFollow>();
        follow.worldCamera = worldCamera;
        follow.offset = new Vector2(0.6f, 0.35f);

        var speed = DiveUi.Button(root, SpeedUpButtonName, "Tap to speed up  \u00bb", new Vector2(0.5f, 0f), new Vector2(0, 330),
            new Vector2(620, 150), DiveArt.Palette.ButtonAlt, 60);

        var earning = DiveUi.Panel(root, "EarningMultiplierBadge", new Vector2(1f, 1f), new Vector2(-40, -300), new Vector2(190, 96),
            DiveArt.Palette.Accent, 48);
        var earningText = DiveUi.Label(earning, "Text", "x2", 60, DiveArt.Palette.TextDark);

        var bombProof = DiveUi.Panel(root, "BombProofBadge", new Vector2(1f, 1f), new Vector2(-40, -410), new Vector2(300, 96),
            DiveArt.Palette.Good, 48);
        DiveUi.Label(bombProof, "Text", "Bomb proof", 48, DiveArt.Palette.TextDark);
        bombProof.SetActive(false);

        var controller = root.AddComponent<GameplayUIController>();
        controller.tapToSpeedButton = speed.GameObject;
        controller.speedUp = SpeedUp;
        speed.SetListener(controller.OnClickTapToSpeedButton);

        root.SetActive(true);
        return new Parts(root, controller, money, speed.GameObject, capacityUI, follow, earning, earningText, bombProof);
    }
}
