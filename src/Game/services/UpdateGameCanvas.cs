using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>
/// The outdated-build block: a canvas named "Update Game Canvas" above every scene whose first child is
/// the update popup, hidden until remote tuning reports the build as outdated. Its button opens the
/// game's store page.
/// </summary>
public static class UpdateGameCanvas
{
    public const string PopUpName = "UpdatePopUp";
    public const string StoreButtonName = "GoToStoreButton";
    public const int SortOrder = 5000;

    public const string TitleText = "Update Game";
    public const string BodyText = "A new version of DeepHaul is out. Update to keep playing.";

    public static GameObject Build(Scene scene)
    {
        var canvas = scene.CreateUIObject(ABTestManager.UpdateCanvasName);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        canvas.DontDestroyOnLoad();

        var popUp = canvas.CreateChild(PopUpName);
        popUp.RectTransform.StretchToParent();
        var back = popUp.AddComponent<Image>();
        back.Color = new Color(0.02f, 0.06f, 0.12f, 0.85f);
        var panel = popUp.CreateChild("Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 720));
        var face = panel.AddComponent<Image>();
        face.Color = Color.FromHex(0xF4F8FC);
        face.CornerRadius = 48;
        Text(panel, "Title", TitleText, 76, new Vector2(0, 220), new Vector2(760, 120));
        Text(panel, "Body", BodyText, 46, new Vector2(0, 20), new Vector2(760, 240)).WordWrap = true;

        var buttonGo = panel.CreateChild(StoreButtonName);
        buttonGo.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(560, 130));
        var image = buttonGo.AddComponent<Image>();
        image.Color = Color.FromHex(0x2FA84F);
        image.CornerRadius = 44;
        var button = buttonGo.AddComponent<Button>();
        button.TargetGraphic = image;
        var handler = buttonGo.AddComponent<GoToStoreButtonHandler>();
        button.OnClick.AddListener(handler.OnClickGoToStoreButton);
        Text(buttonGo, "Text", "Update", 56, Vector2.Zero, new Vector2(520, 110)).Color = Color.FromHex(0xFFFFFF);

        popUp.SetActive(false);
        return canvas;
    }

    private static Label Text(GameObject parent, string name, string text, float size, Vector2 at, Vector2 box)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), at, box);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.FromHex(0x14213D);
        label.AutoShrink = true;
        label.RaycastTarget = false;
        return label;
    }
}
