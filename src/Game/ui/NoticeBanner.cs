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
        var root = scene.CreateUIObject("NoticeBanner");
        root.AddComponent<Canvas>().SortOrder = 2000;
        var panel = root.CreateChild("Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 220));
        var back = panel.AddComponent<Image>();
        back.Color = Color.FromHex(0x14213D, 0.92f);
        back.CornerRadius = 36;
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = panel.CreateChild("Text");
        text.RectTransform.StretchToParent(Edges.All(36));
        var label = text.AddComponent<Label>();
        label.FontSize = 40;
        label.WordWrap = true;
        label.AutoShrink = true;
        label.Color = Color.FromHex(0xFFE8A3);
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
