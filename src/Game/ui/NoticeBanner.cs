using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.UI;
using DeepHaul.Engine.Tweening;
using Utility;

/// <summary>
/// A banner across the top of the screen for news the player must see once, such as a save that could
/// not be read. It lives above every scene, drops in with a soft chime and fades away on its own in
/// real time.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const float ShowSeconds = 8f;
    /// <summary>Above every screen, dialogs and the update block included: the news must be read. It takes no taps.</summary>
    public const int SortOrder = 10_000;
    public const float DropSeconds = 0.35f;
    private static readonly Vector2 RestAt = new(0, -150);
    private static readonly Vector2 DropFrom = new(0, 120);

    public Label? label;
    public CanvasGroup? group;
    public AudioSource? audioSource;
    public AudioClip? showClip;

    public static NoticeBanner Build(Scene scene)
    {
        var root = Ui.Canvas(scene, "NoticeBanner", SortOrder);
        var panel = Ui.Plate(root, "Panel", Ui.Top, RestAt, new Vector2(1000, 220), Palette.NoticePlate, 36).GameObject;
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = Ui.TextOn(Ui.Stretch(panel, "Text", Edges.All(36)), "", 40, Palette.NoticeText, bold: false);
        label.WordWrap = true;
        var banner = root.AddComponent<NoticeBanner>();
        banner.label = label;
        banner.group = group;
        banner.audioSource = root.AddComponent<AudioSource>();
        banner.showClip = Sounds.Notice;
        root.DontDestroyOnLoad();
        root.SetActive(false);
        return banner;
    }

    public void Show(string message)
    {
        GameObject.SetActive(true);
        if (label != null) label.Text = message;
        audioSource.PlayOneTime(showClip);
        if (group == null) return;
        var panel = group.RectTransform;
        Runtime.Tweens.KillAll(group);
        Runtime.Tweens.KillAll(panel);
        group.Alpha = 0;
        panel.AnchoredPosition = DropFrom;
        panel.TweenAnchorPos(RestAt, DropSeconds).SetEase(Ease.OutBack).SetUnscaled().SetTarget(panel);
        group.TweenFade(1, DropSeconds * 0.6f).SetUnscaled();
        var fade = group.TweenFade(0, 0.6f).SetDelay(ShowSeconds).SetUnscaled();
        fade.OnComplete(() => GameObject.SetActive(false));
    }
}
