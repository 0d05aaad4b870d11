using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>
/// The house rewarded video's full-screen overlay: a dark backdrop over everything, a card with a
/// spinning coin, "Reward in N" counting down on real time (the game is paused behind it) and a close
/// button. At the end it shows "Reward earned!" for a moment, then reports back and goes.
/// </summary>
public sealed class HouseAdVideo : Component, IUpdatable
{
    public const string OverlayName = "HouseAdOverlay";
    /// <summary>Closes the video at once; before the end, without the reward.</summary>
    public const string CloseButtonName = "HouseAdCloseButton";
    public const int VideoSeconds = 5;
    public const float RewardShownSeconds = 1.2f;
    public const string RewardEarnedText = "Reward earned!";

    private static readonly Color Backdrop = Palette.VideoStage;
    private static readonly Color CardColor = Palette.VideoCard;
    private static readonly Color CardEdge = Palette.VideoCardEdge;
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color GoldDark = Palette.GoldDark;
    private static readonly Color GoldLight = Palette.GoldLight;
    private static readonly Color TextColor = Palette.VideoText;
    private static readonly Color MutedText = Palette.VideoMutedText;

    private static readonly Sprite CoinSprite = new DelegateSprite("HouseAdCoin", new Vector2(256, 256), DrawCoin);

    private HouseAdMediation owner = null!;
    private Label countdown = null!;
    private Label hint = null!;
    private Image progressFill = null!;
    private float elapsed;
    private float shownLeft;
    private int shownNumber = -1;

    /// <summary>Seconds of the video watched so far (real time, not counting a backgrounded app).</summary>
    public float Elapsed => elapsed;

    public bool Finished { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    public string CountdownText => countdown.Text;

    /// <summary>The overlay's parts that the video drives.</summary>
    private sealed record View(GameObject Root, Label Countdown, Label Hint, Image ProgressFill, Button Close);

    internal static HouseAdVideo Build(HouseAdMediation owner)
    {
        var view = BuildView(owner.Runtime.Scenes.Persistent);
        var video = view.Root.AddComponent<HouseAdVideo>();
        video.owner = owner;
        video.countdown = view.Countdown;
        video.hint = view.Hint;
        video.progressFill = view.ProgressFill;
        video.CloseButton = view.Close;
        view.Close.OnClick.AddListener(video.Close);
        video.ShowCountdown();
        return video;
    }

    private static View BuildView(Scene scene)
    {
        var root = Ui.Canvas(scene, OverlayName, 10_000); // above every game canvas, the loading curtain included
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.TweenFade(1f, 0.2f).SetUnscaled();

        // The backdrop catches every tap, so nothing behind the video reacts.
        Ui.Fill(Ui.Stretch(root, "Backdrop"), Backdrop);

        var card = Ui.Plate(root, "Card", Ui.Center, new Vector2(0, 40), new Vector2(840, 1040), CardColor, 56, CardEdge, 5).GameObject;
        card.Transform.LocalScale = new Vector2(0.85f);
        card.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();

        var tag = Ui.Plate(card, "AdTag", Ui.Center, new Vector2(-330, 450), new Vector2(110, 56), Gold, 16).GameObject;
        Ui.Text(tag, "Text", "AD", 34, CardColor);
        Ui.Text(card, "Title", Ui.Center, new Vector2(0, 360), new Vector2(760, 90), "Rewarded video", 68, TextColor);

        // A lit disc behind the coin with a gold ring that breathes.
        var glow = Ui.Plate(card, "CoinGlow", Ui.Center, new Vector2(0, 80), new Vector2(380, 380), Palette.VideoGlow, 190, Gold.WithAlpha(0.55f), 6);
        glow.RaycastTarget = false;
        glow.Transform.TweenScale(1.08f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();

        // A coin flip: the x scale runs to a sliver and back, the coin bobbing a little.
        var coin = Ui.Picture(card, "Coin", Ui.Center, new Vector2(0, 80), new Vector2(260, 260), CoinSprite);
        coin.PreserveAspect = false;
        coin.Transform.TweenScale(new Vector2(0.06f, 1f), 0.42f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        coin.RectTransform.TweenAnchorPos(new Vector2(0, 104), 0.84f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();

        var countdown = Ui.Text(card, "Countdown", Ui.Center, new Vector2(0, -200), new Vector2(760, 100), "", 76, TextColor);

        var track = Ui.Plate(card, "ProgressTrack", Ui.Center, new Vector2(0, -300), new Vector2(620, 26), Palette.VideoTrack, 13).GameObject;
        var fill = Ui.Fill(Ui.Stretch(track, "ProgressFill"), Gold, 13);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;

        var hint = Ui.Text(card, "Hint", Ui.Center, new Vector2(0, -400), new Vector2(760, 80), "Watch to the end to earn your reward", 38, MutedText,
            bold: false);

        var close = Ui.Plate(root, CloseButtonName, Ui.TopRight, new Vector2(-100, -100), new Vector2(120, 120), Color.White.WithAlpha(0.16f), 60,
            Color.White.WithAlpha(0.5f), 3, pivot: Ui.Center).GameObject;
        var closeButton = close.AddComponent<Button>();
        Ui.Text(close, "Text", Ui.Center, new Vector2(0, 4), new Vector2(120, 120), "×", 76, TextColor, bold: false);
        return new View(root, countdown, hint, fill, closeButton);
    }

    public void Update()
    {
        if (owner.ApplicationPaused) return;
        float dt = Time.UnscaledDeltaTime;
        if (!Finished)
        {
            elapsed = MathF.Min(elapsed + dt, VideoSeconds);
            if (elapsed >= VideoSeconds) Finish();
            else ShowCountdown();
            return;
        }
        shownLeft -= dt;
        if (shownLeft <= 0) owner.OnVideoEnded(this, rewarded: true);
    }

    /// <summary>The close button: before the end the reward is lost; after it, it was already earned.</summary>
    public void Close() => owner.OnVideoEnded(this, rewarded: Finished);

    private void ShowCountdown()
    {
        progressFill.FillAmount = elapsed / VideoSeconds;
        int left = Math.Max(1, (int)MathF.Ceiling(VideoSeconds - elapsed));
        if (left == shownNumber) return;
        shownNumber = left;
        countdown.Text = "Reward in " + left.ToString(CultureInfo.InvariantCulture);
    }

    private void Finish()
    {
        Finished = true;
        shownLeft = RewardShownSeconds;
        progressFill.FillAmount = 1;
        countdown.Text = RewardEarnedText;
        countdown.Color = Gold;
        hint.Text = "Returning to the game";
        countdown.Transform.LocalScale = new Vector2(0.7f);
        countdown.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
    }

    // Drawing space is y down, the rectangle fitted to the coin's square.
    private static void DrawCoin(IGraphics g, Rect r, Color tint)
    {
        var c = r.Center;
        float radius = MathF.Min(r.Width, r.Height) / 2;
        g.FillCircle(c, radius, GoldDark * tint);
        g.FillCircle(c, radius * 0.88f, Gold * tint);
        g.StrokeCircle(c, radius * 0.7f, radius * 0.06f, GoldDark * tint);
        // A raised star on the face, drawn as a fan: the polygon fill takes only convex shapes.
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float k = i % 2 == 0 ? 0.46f : 0.2f;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * k;
        }
        for (int i = 0; i < star.Length; i++) g.FillTriangle(c, star[i], star[(i + 1) % star.Length], GoldDark * tint);
        g.FillEllipse(c + new Vector2(-radius * 0.38f, -radius * 0.42f), new Vector2(radius * 0.16f, radius * 0.09f), GoldLight.WithAlpha(0.8f) * tint);
    }
}
