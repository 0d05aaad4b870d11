using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>
/// The consent form on the desktop: a dialog above everything but an ad, asking whether ads may be
/// personalised. It lives above scene loads until the player leaves it.
/// </summary>
public sealed class ConsentDialog : Component
{
    public const string CanvasName = "ConsentCanvas";
    public const string AgreeButtonName = "ConsentAgree";
    public const string DeclineButtonName = "ConsentDecline";
    public const int SortOrder = 3000;

    public const string TitleText = "Your privacy";
    public const string BodyText = "DeepHaul shows a rewarded video only when you ask for one. May we use data about your device to pick the videos you see? You can play either way.";

    private Action<bool?>? onClosed;

    /// <summary>Opens the dialog; <paramref name="onClosed"/> gets the player's answer, or null when it was closed without one.</summary>
    public static ConsentDialog Open(Runtime runtime, Action<bool?> onClosed)
    {
        var root = runtime.Scenes.Active.CreateUIObject(CanvasName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.DontDestroyOnLoad();
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.onClosed = onClosed;
        dialog.BuildView();
        return dialog;
    }

    private void BuildView()
    {
        var back = GameObject.CreateChild("Backdrop");
        back.RectTransform.StretchToParent();
        back.AddComponent<Image>().Color = new Color(0.02f, 0.06f, 0.12f, 0.75f);
        var panel = GameObject.CreateChild("Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900));
        var face = panel.AddComponent<Image>();
        face.Color = Color.FromHex(0xF4F8FC);
        face.CornerRadius = 48;
        AddLabel(panel, "Title", TitleText, 72, new Vector2(0, 320), new Vector2(780, 120));
        var body = AddLabel(panel, "Body", BodyText, 44, new Vector2(0, 60), new Vector2(780, 380));
        body.WordWrap = true;
        AddButton(panel, AgreeButtonName, "Agree", new Vector2(0, -210), Color.FromHex(0x2FA84F), () => Close(true));
        AddButton(panel, DeclineButtonName, "No, thanks", new Vector2(0, -350), Color.FromHex(0x8C96A6), () => Close(false));
    }

    private static Label AddLabel(GameObject parent, string name, string text, float size, Vector2 at, Vector2 box)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), at, box);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.FromHex(0x14213D);
        label.AutoShrink = true;
        return label;
    }

    private static void AddButton(GameObject parent, string name, string text, Vector2 at, Color color, Action onClick)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), at, new Vector2(560, 120));
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 40;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = AddLabel(go, "Text", text, 52, Vector2.Zero, new Vector2(520, 100));
        label.Color = Color.FromHex(0xFFFFFF);
        label.RaycastTarget = false;
    }

    /// <summary>Leaves the dialog without an answer (the consent stays required and the form comes back).</summary>
    public void Dismiss() => Close(null);

    private void Close(bool? answer)
    {
        var done = onClosed;
        onClosed = null;
        GameObject.Destroy();
        done?.Invoke(answer);
    }
}
