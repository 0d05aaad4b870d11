using Utility;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using InternetSystem;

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
        var canvas = Ui.Canvas(scene, CanvasName, SortOrder);
        canvas.DontDestroyOnLoad();

        var loading = canvas.CreateChild(LoadingPanelName);
        loading.RectTransform.StretchToParent();
        var card = Ui.Plate(loading, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(640, 150), Palette.Panel, 75).GameObject;
        Ui.Text(card, "Text", "Connecting...", 60, Palette.Text, bold: false);

        var error = canvas.CreateChild(ErrorPanelName);
        error.RectTransform.StretchToParent();
        var dim = error.CreateChild("Dim");
        dim.RectTransform.StretchToParent();
        dim.AddComponent<Image>().Color = Palette.Overlay;
        var panel = Ui.Plate(error, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 760), Palette.Panel, 48).GameObject;
        var title = Ui.Text(panel, "Title", "No Connection", 84, Palette.Text, bold: false);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(800, 120));
        var body = Ui.Text(panel, "Body", "Check your internet connection and try again.", 52, Palette.TextMuted, bold: false);
        body.WordWrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(780, 220));
        var tryAgain = Ui.PillButton(panel, TryAgainButtonName, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(560, 160), "Try Again", Palette.Button, 68);
        error.SetActive(false);

        var handler = canvas.AddComponent(new InternetSystemUIHandler { errorPanel = error, loadingPanel = loading });
        return (handler, tryAgain);
    }
}
