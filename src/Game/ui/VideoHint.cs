using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>A short note under the buttons when a video was asked for and none is ready.</summary>
public sealed class VideoHint : Component
{
    public const float ShowSeconds = 2.2f;
    public const string NoVideoText = "No video right now. Try again in a moment.";

    public CanvasGroup? group;

    /// <summary>The note every video button shows when it is pressed and no video is ready, hidden until then.</summary>
    public static VideoHint Create(GameObject panel, Vector2 at)
    {
        var plate = Ui.Plate(panel, "VideoHint", Ui.Center, at, new Vector2(760, 84), Palette.Panel, 42);
        plate.RaycastTarget = false;
        var group = plate.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        Ui.Text(plate.GameObject, "Text", Ui.Center, Vector2.Zero, new Vector2(720, 64), NoVideoText, 38, Palette.Text, bold: false);
        var hint = plate.GameObject.AddComponent<VideoHint>();
        hint.group = group;
        return hint;
    }

    protected override void OnEnable()
    {
        if (group != null) group.Alpha = 0;
    }

    /// <summary>Call before asking for the video: the ad front says nothing when none is ready. True when none is.</summary>
    public bool ShowIfNoVideo()
    {
        var ads = AdsManager.instance;
        if (ads != null && ads.IsRewardedReady()) return false;
        if (group == null) return true;
        Runtime.Tweens.KillAll(group);
        group.Alpha = 0;
        var show = Runtime.Tweens.Sequence().SetTarget(group).SetUnscaled();
        show.Append(group.TweenFade(1f, 0.2f));
        show.AppendInterval(ShowSeconds);
        show.Append(group.TweenFade(0f, 0.4f));
        return true;
    }
}
