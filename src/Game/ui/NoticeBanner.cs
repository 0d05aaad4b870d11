using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using DeepHaul.Engine.Tweening;

/// <summary>
/// A banner across the top of the screen for news the player must see once, such as a save that could
/// not be read. It lives above every scene and fades away on its own in real time.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const float ShowSeconds = 8f;

    public Label? label;
    public CanvasGroup? group;

    public static NoticeBanner Build(Scene scene)
    {
        var root = Ui.Canvas(scene, "NoticeBanner", 2000);
        var panel = Ui.Plate(root, "Panel", Ui.Top, new Vector2(0, -150), new Vector2(1000, 220), Color.FromHex(0x14213D, 0.92f), 36).GameObject;
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = Ui.TextOn(Ui.Stretch(panel, "Text", Edges.All(36)), "", 40, Color.FromHex(0xFFE8A3), bold: false);
        label.WordWrap = true;
        var banner = root.AddComponent<NoticeBanner>();
        banner.label = label;
        banner.group = group;
        root.DontDestroyOnLoad();
        root.SetActive(false);
        return banner;
    }

    public void Show(string message)
    {
        GameObject.SetActive(true);
        if (label != null) label.Text = message;
        if (group == null) return;
        group.Alpha = 1;
        Runtime.Tweens.KillAll(group);
        var fade = group.TweenFade(0, 0.6f).SetDelay(ShowSeconds).SetUnscaled();
        fade.OnComplete(() => GameObject.SetActive(false));
    }
}
