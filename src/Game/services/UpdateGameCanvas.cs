using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The outdated-build block: a canvas named "Update Game Canvas" above every scene whose first child is
/// the update popup, hidden until remote tuning reports the build as outdated. Its button opens the
/// game's store page.
/// </summary>
public static class UpdateGameCanvas
{
    public const string PopUpName = "UpdatePopUp";
    public const string StoreButtonName = "GoToStoreButton";
    public const string StoreNoteName = "StoreNote";
    public const int SortOrder = 5000;

    public const string TitleText = "Update Game";
    public const string BodyText = "A new version of DeepHaul is out, with fresh catches below. Update to keep diving!";

    // Tall enough for the store note under the text once Update was pressed.
    private static readonly Vector2 CardSize = new(880, 920);

    public static GameObject Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, ABTestManager.UpdateCanvasName, SortOrder);
        canvas.DontDestroyOnLoad();

        var popUp = Ui.Stretch(canvas, PopUpName);
        var backdrop = Ui.Backdrop(popUp, Palette.Overlay);
        var card = Ui.Box(popUp, "Panel", Ui.Center, Vector2.Zero, CardSize);
        Ui.Card(card, CardSize);
        Ui.Text(card, "Title", Ui.Top, new Vector2(0, -60), new Vector2(760, 110), TitleText, 76, Palette.Ink);
        Ui.Picture(card, "Icon", Ui.Top, new Vector2(0, -180), new Vector2(130), Icons.Depth);
        var body = Ui.Text(card, "Body", Ui.Top, new Vector2(0, -320), new Vector2(740, 200), BodyText, 46, Palette.Ink);
        body.WordWrap = true;

        var (button, face) = Ui.RaisedButton(card, StoreButtonName, Ui.Bottom, new Vector2(0, 70), new Vector2(560, 140), Palette.Button, Palette.ButtonShadow, 54);
        Ui.Text(face.GameObject, "Text", "Update", 64, Palette.Text, shadow: true);
        // Where the store page is, once Update was pressed: the way to it when no browser opens.
        var note = Ui.Text(card, StoreNoteName, Ui.Top, new Vector2(0, -520), new Vector2(800, 150), "", 38, Palette.SoftInk, bold: false);
        note.WordWrap = true;
        note.AutoShrink = true;
        note.MinFontSize = 20;
        note.GameObject.SetActive(false);
        var handler = button.GameObject.AddComponent(new GoToStoreButtonHandler { note = note });
        button.SetListener(handler.OnClickGoToStoreButton);

        // Shown by the block with a plain activation: the popup still springs in, on real time (the game is
        // frozen). It blocks play, so Esc does nothing on it.
        var animation = Ui.PopUpOn(canvas, popUp, backdrop, card);
        Panel.Following(popUp, popUp: animation);
        popUp.SetActive(false);
        return canvas;
    }
}
