/*
 * Builds the gate's interface first and the object that runs it second, because the controller
 * takes the UI handler as a field and the retry button can only be wired once the controller
 * exists. The canvas carries the handler, which holds both panels; the loading panel is left
 * active and the error panel hidden. DeepHaulGame registers Build under the gate's build index,
 * and SDKInit loads that index after its start-up wait.
 */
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
        // TryGet lets the gate be built even when no TimeHost is registered; requestURI is then
        // the empty string.
        time.requestURI = scene.Runtime.Services.TryGet<OnlineLayers.TimeHost>(out var host)
            ? InternetTime.RequestAddress(host.Address)
            : "";
        var controller = go.AddComponent(new InternetSystemController
        {
            internetAvailability = reachability,
            internetTime = time,
            internetSystemUIHandler = handler,
        });
        // The button comes out of BuildCanvas with no listener, so without this line a click would
        // never reach the controller.
        tryAgain.SetListener(controller.OnClickTryAgain);
    }

    private static (InternetSystemUIHandler Handler, Button TryAgain) BuildCanvas(Scene scene)
    {
        var canvas = Ui.Canvas(scene, CanvasName, SortOrder);
        canvas.DontDestroyOnLoad();
        var loading = BuildLoadingPanel(canvas);
        var (error, tryAgain) = BuildErrorPanel(canvas);
        // The handler sits on the canvas, not on a panel, so hiding either panel does not
        // deactivate the handler itself.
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
        // The last argument, 75, is half the plate's height of 150, which rounds the ends fully;
        // change the two together.
        var pill = Ui.Plate(loading, "Pill", Ui.Center, new Vector2(0, -560), new Vector2(620, 150), Palette.Panel, 75);
        pill.OutlineColor = Palette.PanelBorder;
        pill.OutlineWidth = 5;
        var ring = Ui.Picture(pill.GameObject, "Spinner", Ui.Center, new Vector2(-200, 0), new Vector2(86, 86), GateArt.Spinner);
        // Linear easing keeps the speed even where one turn meets the next, and unscaled time
        // keeps the ring turning while Time.TimeScale is 0, as the outdated-build block sets it.
        ring.Transform.TweenLocalRotate(-360, 1.1f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
        // The box spans x from -150 to 250, just clear of the ring, whose right edge is at -200 +
        // 43 = -157.
        var text = Ui.Text(pill.GameObject, "Text", Ui.Center, new Vector2(50, 0), new Vector2(400, 90), "Connecting...", 58, Palette.Text);
        text.Alignment = Alignment.MiddleLeft;
        return loading;
    }

    private static (GameObject Panel, Button TryAgain) BuildErrorPanel(GameObject canvas)
    {
        var error = canvas.CreateChild(ErrorPanelName);
        error.RectTransform.StretchToParent();
        // Shared by the card and its ribbon, so a resize reaches both; the children below have
        // fixed offsets and need checking by hand.
        var size = new Vector2(880, 860);
        var panel = Ui.DimmedCard(error, new Vector2(0, 40), size);
        Ui.Ribbon(panel, size, 820, "No connection", 72, Palette.Text, red: true);

        var icon = Ui.Picture(panel, "Icon", Ui.Center, new Vector2(0, 170), new Vector2(250, 250), GateArt.NoSignal);
        icon.GameObject.AddComponent(new UiLoop { amount = 1.05f, period = 0.9f });
        var body = Ui.Text(panel, "Body", Ui.Center, new Vector2(0, -60), new Vector2(760, 140),
            "DeepHaul needs the internet to keep your\nrewards fair. Check your connection.", 44, Palette.SoftInk, bold: false);
        body.WordWrap = true;

        var tryAgain = Ui.ChunkyButton(panel, TryAgainButtonName, Ui.Center, new Vector2(0, -270), new Vector2(620, 170), Palette.Button);
        Ui.Text(tryAgain.Face, "Text", Ui.Center, Vector2.Zero, new Vector2(540, 100), "Try again", 74, Palette.Text);

        var audio = error.AddComponent<AudioSource>();
        // Tied to the panel being enabled, so whoever shows the panel needs no call of its own for
        // the sound.
        error.AddComponent(new PlayOnEnable { source = audio, clip = Sounds.ConnectionLost });
        error.SetActive(false);
        return (error, tryAgain.Button);
    }
}
