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

    private static readonly FontHandle Bold = new("content/fonts/DejaVuSans-Bold.ttf", 96);
    private static readonly Color Backdrop = Color.FromHex(0x060B14, 0.94f);
    private static readonly Color CardColor = Color.FromHex(0x13233A);
    private static readonly Color CardEdge = Color.FromHex(0x2C4A70);
    private static readonly Color Gold = Color.FromHex(0xF4B942);
    private static readonly Color GoldDark = Color.FromHex(0xC98A16);
    private static readonly Color GoldLight = Color.FromHex(0xFFE08A);
    private static readonly Color TextColor = Color.FromHex(0xF1FAEE);
    private static readonly Color MutedText = Color.FromHex(0x9FB3C8);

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

    internal static HouseAdVideo Build(HouseAdMediation owner)
    {
        var runtime = owner.Runtime;
        var root = runtime.Scenes.Persistent.CreateUIObject(OverlayName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10_000; // above every game canvas, the loading curtain included
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.TweenFade(1f, 0.2f).SetUnscaled();

        // The backdrop catches every tap, so nothing behind the video reacts.
        var backdrop = Child(root, "Backdrop");
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;

        var card = Child(root, "Card", new Vector2(0, 40), new Vector2(840, 1040));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 56;
        cardImage.OutlineColor = CardEdge;
        cardImage.OutlineWidth = 5;
        card.Transform.LocalScale = new Vector2(0.85f);
        card.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();

        var tag = Child(card, "AdTag", new Vector2(-330, 450), new Vector2(110, 56));
        var tagImage = tag.AddComponent<Image>();
        tagImage.Color = Gold;
        tagImage.CornerRadius = 16;
        var tagText = Text(Child(tag, "Text", Vector2.Zero, new Vector2(110, 56)), "AD", 34, CardColor);
        tagText.Font = Bold;

        var title = Text(Child(card, "Title", new Vector2(0, 360), new Vector2(760, 90)), "Rewarded video", 68, TextColor);
        title.Font = Bold;

        // A lit disc behind the coin with a gold ring that breathes.
        var glow = Child(card, "CoinGlow", new Vector2(0, 80), new Vector2(380, 380));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Color = Color.FromHex(0x1E3A5F);
        glowImage.CornerRadius = 190;
        glowImage.OutlineColor = Gold.WithAlpha(0.55f);
        glowImage.OutlineWidth = 6;
        glowImage.RaycastTarget = false;
        glow.Transform.TweenScale(1.08f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();

        // A coin flip: the x scale runs to a sliver and back, the coin bobbing a little.
        var coin = Child(card, "Coin", new Vector2(0, 80), new Vector2(260, 260));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = CoinSprite;
        coinImage.RaycastTarget = false;
        coin.Transform.TweenScale(new Vector2(0.06f, 1f), 0.42f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        coin.RectTransform.TweenAnchorPos(new Vector2(0, 104), 0.84f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();

        var video = root.AddComponent<HouseAdVideo>();
        video.owner = owner;
        video.countdown = Text(Child(card, "Countdown", new Vector2(0, -200), new Vector2(760, 100)), "", 76, TextColor);
        video.countdown.Font = Bold;

        var track = Child(card, "ProgressTrack", new Vector2(0, -300), new Vector2(620, 26));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.FromHex(0x0A1525);
        trackImage.CornerRadius = 13;
        var fill = Child(track, "ProgressFill");
        fill.RectTransform.StretchToParent();
        video.progressFill = fill.AddComponent<Image>();
        video.progressFill.Color = Gold;
        video.progressFill.CornerRadius = 13;
        video.progressFill.FillMethod = FillMethod.Horizontal;
        video.progressFill.FillAmount = 0;

        video.hint = Text(Child(card, "Hint", new Vector2(0, -400), new Vector2(760, 80)), "Watch to the end to earn your reward", 38, MutedText);

        var close = Child(root, CloseButtonName, Vector2.Zero, new Vector2(120, 120));
        var rt = close.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = new Vector2(-100, -100);
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = Color.White.WithAlpha(0.16f);
        closeImage.CornerRadius = 60;
        closeImage.OutlineColor = Color.White.WithAlpha(0.5f);
        closeImage.OutlineWidth = 3;
        var closeButton = close.AddComponent<Button>();
        closeButton.OnClick.AddListener(video.Close);
        Text(Child(close, "Text", new Vector2(0, 4), new Vector2(120, 120)), "×", 76, TextColor);
        video.CloseButton = closeButton;

        video.ShowCountdown();
        return video;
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

    private static GameObject Child(GameObject parent, string name) => parent.CreateChild(name);

    private static GameObject Child(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.SizeDelta = size;
        go.RectTransform.AnchoredPosition = position;
        return go;
    }

    private static Label Text(GameObject go, string text, float size, Color color)
    {
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.AutoShrink = true;
        return label;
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
