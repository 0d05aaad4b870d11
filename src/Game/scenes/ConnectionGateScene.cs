using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using InternetSystem;
using Utility;
using static ArtInk;

/// <summary>
/// Scene 1, the connection gate: the persistent object with the reachability check, the trusted clock
/// and the controller, and the gate's canvas with its loading and error panels. Both outlive the scene.
/// </summary>
public static class ConnectionGateScene
{
    public const string TryAgainButtonName = "InternetTryAgainButton";
    public const string CanvasName = "InternetCanvas";
    public const string LoadingPanelName = "InternetLoadingPanel";
    public const string ErrorPanelName = "InternetErrorPanel";
    /// <summary>Over every screen, the loading curtain included: a lost connection blocks everything.</summary>
    public const int SortOrder = 1100;

    public static void Build(Scene scene)
    {
        var (handler, tryAgain) = BuildCanvas(scene);

        var go = scene.CreateObject("InternetSystemController");
        var reachability = go.AddComponent<InternetReachabilityCheck>();
        var time = go.AddComponent<InternetTime>();
        time.requestURI = scene.Runtime.Services.TryGet<OnlineLayers.TimeHost>(out var host)
            ? InternetTime.RequestAddress(host.Address)
            : "";
        var controller = go.AddComponent(new InternetSystemController
        {
            internetAvailability = reachability,
            internetTime = time,
            internetSystemUIHandler = handler,
        });
        tryAgain.SetListener(controller.OnClickTryAgain);
    }

    private static (InternetSystemUIHandler Handler, Button TryAgain) BuildCanvas(Scene scene)
    {
        var canvas = scene.CreateUIObject(CanvasName);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        canvas.DontDestroyOnLoad();
        var loading = BuildLoadingPanel(canvas);
        var (error, tryAgain) = BuildErrorPanel(canvas);
        var handler = canvas.AddComponent(new InternetSystemUIHandler { errorPanel = error, loadingPanel = loading });
        return (handler, tryAgain);
    }

    // A pill low on the screen with a turning ring. It fades in only after a moment, so a reply that
    // comes at once leaves nothing flickering.
    private static GameObject BuildLoadingPanel(GameObject canvas)
    {
        var loading = canvas.CreateChild(LoadingPanelName);
        loading.RectTransform.StretchToParent();
        loading.AddComponent(new FadeInOnEnable { delay = 0.35f, duration = 0.3f });
        var pill = ResultsUi.Panel(loading, "Pill", new Vector2(0, -560), new Vector2(620, 150), DiveArt.Palette.Panel, 75);
        pill.OutlineColor = DiveArt.Palette.PanelBorder;
        pill.OutlineWidth = 5;
        var ring = ResultsUi.Picture(pill.GameObject, "Spinner", new Vector2(-200, 0), new Vector2(86, 86), GateArt.Spinner);
        ring.Transform.TweenLocalRotate(-360, 1.1f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
        var text = ResultsUi.Text(pill.GameObject, "Text", new Vector2(50, 0), new Vector2(400, 90), "Connecting...", 58, DiveArt.Palette.Text);
        text.Alignment = Alignment.MiddleLeft;
        return loading;
    }

    private static (GameObject Panel, Button TryAgain) BuildErrorPanel(GameObject canvas)
    {
        var error = canvas.CreateChild(ErrorPanelName);
        error.RectTransform.StretchToParent();
        var dim = error.CreateChild("Dim");
        dim.RectTransform.StretchToParent();
        dim.AddComponent<Image>().Color = DiveArt.Palette.Overlay; // and no tap reaches the game below

        var size = new Vector2(880, 860);
        var panel = ResultsUi.Node(error, "Panel", new Vector2(0, 40), size);
        ResultsUi.Card(panel, size);
        panel.AddComponent<PopInOnEnable>();
        var ribbon = ResultsUi.Picture(panel, "Ribbon", new Vector2(0, size.Y / 2), new Vector2(820, 174), ResultsArt.RedRibbon);
        ribbon.PreserveAspect = false;
        ResultsUi.Text(ribbon.GameObject, "Title", new Vector2(0, 12), new Vector2(600, 100), "No connection", 72, DiveArt.Palette.Text);

        var icon = ResultsUi.Picture(panel, "Icon", new Vector2(0, 170), new Vector2(250, 250), GateArt.NoSignal);
        icon.GameObject.AddComponent(new UiLoop { amount = 1.05f, period = 0.9f });
        var body = ResultsUi.Text(panel, "Body", new Vector2(0, -60), new Vector2(760, 140),
            "DeepHaul needs the internet to keep your\nrewards fair. Check your connection.", 44, ResultsUi.SoftInk, bold: false);
        body.WordWrap = true;

        var tryAgain = ResultsUi.ChunkyButton(panel, TryAgainButtonName, new Vector2(0, -270), new Vector2(620, 170), DiveArt.Palette.Button);
        ResultsUi.Text(tryAgain.Face, "Text", Vector2.Zero, new Vector2(540, 100), "Try again", 74, DiveArt.Palette.Text);

        var audio = error.AddComponent<AudioSource>();
        error.AddComponent(new PlayOnEnable { source = audio, clip = GateArt.ErrorClip.Value });
        error.SetActive(false);
        return (error, tryAgain.Button);
    }
}

/// <summary>The gate's pictures and sound: a turning ring, a signal with a stroke through it, a low double knock.</summary>
internal static class GateArt
{
    public static readonly PenSprite Spinner = new("GateSpinner", new Vector2(100, 100), 100, 100, (in ArtPen p) =>
    {
        p.Ring(50, 50, 36, 12, DiveArt.Palette.Text.WithAlpha(0.2f));
        p.Arc(50, 50, 36, -90, 150, 12, DiveArt.Palette.Accent);
    });

    public static readonly PenSprite NoSignal = new("GateNoSignal", new Vector2(200, 200), 200, 200, (in ArtPen p) =>
    {
        var wave = DiveArt.Palette.ButtonAlt;
        p.Circle(100, 100, 96, Hex(0xE7F1FB));
        p.Circle(100, 150, 13, wave);
        p.Arc(100, 150, 40, 225, 315, 15, wave);
        p.Arc(100, 150, 70, 225, 315, 15, wave);
        p.Arc(100, 150, 100, 233, 307, 15, wave.WithAlpha(0.45f));
        p.LineO(42, 42, 158, 158, 15, DiveArt.Palette.Bad, Color.White, 6);
    });

    public static readonly Lazy<AudioClip> ErrorClip = new(() => AudioClip.Synthesize("GateError", 0.34f, t =>
    {
        float local = t < 0.15f ? t : t - 0.15f;
        float f = t < 0.15f ? 330f : 247f;
        return 0.22f * MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-local * 16f);
    }));
}

/// <summary>Fades its object in from clear each time it is shown, after a short wait.</summary>
public sealed class FadeInOnEnable : Component
{
    public float delay;
    public float duration = 0.3f;
    private CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (group is null) return;
        Runtime.Tweens.KillAll(group);
        group.Alpha = 0;
        group.TweenFade(1f, duration).SetDelay(delay).SetUnscaled();
    }
}

/// <summary>Plays a clip once each time its object is shown.</summary>
public sealed class PlayOnEnable : Component
{
    public AudioSource? source;
    public AudioClip? clip;

    protected override void OnEnable() => source.PlayOneTime(clip);
}
