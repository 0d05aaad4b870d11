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
        var root = Ui.Canvas(scene, "GameplayHud", SortOrder);
        root.SetActive(false);

        var popups = Ui.Stretch(root, "MoneyPopups");
        var money = popups.AddComponent<MoneyFeedback>();
        money.worldCamera = worldCamera;
        money.color = DiveArt.Popup.MoneyText;
        money.outline = DiveArt.Popup.MoneyOutline;

        // A light rim and bold figure: the badge rides on the hook down into the darkest water.
        var badge = Ui.Plate(root, "CapacityBadge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HookUIController.Side, HookUIController.Side), Palette.Panel, HookUIController.Side / 2, Palette.Text, 5).GameObject;
        var capacityLabel = Ui.Text(badge, "CapacityText", "", 56, Palette.Text);
        var capacityUI = badge.AddComponent<HookUIController>();
        capacityUI.capacityText = capacityLabel;
        var follow = badge.AddComponent<ScreenFollow>();
        follow.worldCamera = worldCamera;
        follow.offset = new Vector2(0.6f, 0.35f);

        var speed = Ui.PillButton(root, SpeedUpButtonName, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(620, 150), "Tap to speed up  \u00bb", Palette.ButtonAlt, 60);
        speed.GameObject.AddComponent(new DeviceWords { pointer = "Tap to speed up  \u00bb", tail = " to speed up  \u00bb", action = GameAction.Start });

        // The power-up badges show during a dive only: in the hub the power-up tiles tell the same, and the rail sits here.
        var diveBadges = Ui.Stretch(root, "DiveBadges");
        diveBadges.SetActive(false);
        root.AddComponent(new DiveVisibility { target = diveBadges });
        var earning = Ui.Plate(diveBadges, "EarningMultiplierBadge", new Vector2(1f, 1f), new Vector2(-40, -300), new Vector2(190, 96), Palette.Accent, 48).GameObject;
        var earningText = Ui.Text(earning, "Text", "x2", 60, Palette.TextDark, bold: false);

        var bombProof = Ui.Plate(diveBadges, "BombProofBadge", new Vector2(1f, 1f), new Vector2(-40, -410), new Vector2(300, 96), Palette.Good, 48).GameObject;
        Ui.Text(bombProof, "Text", "Bomb proof", 48, Palette.TextDark, bold: false);
        bombProof.SetActive(false);

        var controller = root.AddComponent<GameplayUIController>();
        controller.tapToSpeedButton = speed.GameObject;
        controller.speedUp = SpeedUp;
        speed.SetListener(controller.OnClickTapToSpeedButton);
        // During a dive the arrows steer, so the keys reach the one button by confirm alone.
        KeyboardNavigation.Of(scene.Runtime).SetDiveButton(speed);

        root.SetActive(true);
        return new Parts(root, controller, money, speed.GameObject, capacityUI, follow, earning, earningText, bombProof);
    }
}
