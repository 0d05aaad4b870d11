/*
 * Builds the save panel, the confirmation panel above it and the button in the settings that opens
 * the first. Create hands the labels and buttons it makes to one SaveScreen, which fills them in
 * and does the work behind each click. Opening the save panel makes that screen refresh its backup
 * rows, privacy text and status, so these start blank here. Restore and reset clicks only put a
 * question in the confirmation panel; its red button then runs the pending action.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>The "Your save" panel of the options, opened from the settings panel.</summary>
public static class SaveScreenRig
{
    public const string OpenName = "YourSaveButton";
    public const string CloseName = "YourSaveCloseButton";
    public const string ExportName = "ExportSaveButton";
    public const string OpenFolderName = "OpenDataFolderButton";
    public const string ResetName = "ResetSaveButton";
    public const string PrivacyName = "PrivacyButton";
    /// <summary>
    /// The slot index is appended, so the first row's button is RestoreBackupButton0.
    /// </summary>
    public const string RestorePrefix = "RestoreBackupButton";
    public const string ConfirmName = "SaveConfirmButton";
    /// <summary>The confirmation's close button: backing out changes nothing.</summary>
    public const string CancelName = "SaveCancelButton";
    /// <summary>
    /// Settings sit at the default order plus 5, so this panel gets plus 7 and its confirmation
    /// plus 8.
    /// </summary>
    public const int SortOrder = SettingsRig.SortOrder + 2;

    // The settings' own size: opened from there, it covers that panel whole instead of leaving its edges showing.
    private static readonly Vector2 PanelSize = SettingsRig.PanelSize;

    public sealed record Parts(SaveScreen Screen, Panel Panel);

    /// <param name="settings">The settings panel's body, where the button that opens this goes.</param>
    public static Parts Create(Scene scene, GameObject settings, string dataDir, string logPath)
    {
        var panel = Panel.Create(scene, "YourSave", "Your save", PanelSize, CloseName, SortOrder);
        var body = panel.Body;
        // The panel is set in the initializer because the screen's Awake subscribes to its Opened
        // event and skips that when the field is null.
        var screen = panel.GameObject.AddComponent(new SaveScreen { panel = panel });

        // This text is composed once and only displays dataDir; the screen takes the folder it
        // works on from GameOptions, so the two must agree.
        var where = Ui.Text(body, "Where", Ui.Top, new Vector2(0, -20), new Vector2(880, 150),
            $"Saved in {dataDir}\nLog: {logPath}\nVersion {SaveScreen.Version}", 30, Palette.TextMuted, bold: false);
        where.WordWrap = true;

        // With a width of 430 and centres at -225 and 225, the pair spans the 880 of the rows with
        // a gap of 20.
        Button(body, ExportName, "Export save", new Vector2(-225, -200), Palette.Button, Palette.ButtonShadow, screen.Export);
        Button(body, OpenFolderName, "Open data folder", new Vector2(225, -200), Palette.ButtonAlt, Palette.ButtonAltShadow, screen.OpenFolder);
        screen.status = Ui.Text(body, "Status", Ui.Top, new Vector2(0, -330), new Vector2(880, 100), "", 32, Palette.Text, shadow: true, bold: false);
        screen.status.WordWrap = true;

        Ui.Text(body, "BackupsTitle", Ui.Top, new Vector2(0, -440), new Vector2(880, 60), "Backups (one per launch)", 42, Palette.Accent, shadow: true);
        for (int i = 0; i < SaveFiles.BackupsKept; i++)
        {
            // Each listener needs its own copy: capturing i would make every button pass the
            // loop's final value, BackupsKept.
            int slot = i;
            var row = Ui.Box(body, "Backup" + i, Ui.Top, new Vector2(0, -510 - i * 96), new Vector2(880, 86));
            var date = Ui.Text(row, "Date", Ui.Left, new Vector2(10, 0), new Vector2(600, 80), "", 36, Palette.Text, Alignment.MiddleLeft, bold: false);
            var (restore, face) = Ui.RaisedButton(row, RestorePrefix + i, Ui.Right, Vector2.Zero, new Vector2(240, 80), Palette.PanelLight, Palette.PanelBorder, 30);
            Ui.Text(face.GameObject, "Text", "Restore", 36, Palette.Text, shadow: true);
            restore.SetListener(() => screen.OfferRestore(slot));
            // Rows must be added in slot order, since the screen pairs backupRows[i] with
            // backups[i] and hides the button of a slot without a backup.
            screen.backupRows.Add((date, restore));
        }

        var (privacy, privacyFace) = Ui.RaisedButton(body, PrivacyName, Ui.Top, new Vector2(0, -1110), new Vector2(700, 100), Palette.PanelLight, Palette.PanelBorder, 40);
        screen.privacyText = Ui.Text(privacyFace.GameObject, "Text", "", 38, Palette.Text, shadow: true);
        privacy.SetListener(screen.TogglePrivacy);
        Button(body, ResetName, "Reset progress...", new Vector2(0, -1260), Palette.Bad, Palette.BadShadow, screen.OfferReset);

        // The one confirmation every step that replaces the save goes through: a panel of its own on
        // top, so Esc and its close button back out, and keys walk only its buttons.
        var confirm = Panel.Create(scene, "SaveConfirm", "Are you sure?", new Vector2(900, 760), CancelName, SortOrder + 1);
        screen.confirmText = Ui.Text(confirm.Body, "Question", Ui.Top, new Vector2(0, -30), new Vector2(800, 330), "", 44, Palette.Text, shadow: true);
        screen.confirmText.WordWrap = true;
        var (yes, yesFace) = Ui.RaisedButton(confirm.Body, ConfirmName, Ui.Bottom, new Vector2(0, 60), new Vector2(620, 130), Palette.Bad, Palette.BadShadow, 50);
        screen.confirmButtonText = Ui.Text(yesFace.GameObject, "Text", "", 50, Palette.Text, shadow: true);
        yes.SetListener(screen.Confirm);
        // The screen disables this button until the reset word is typed in full, and enables it
        // again for every other question.
        screen.confirmButton = yes;
        // Must be set before the screen wakes: Awake hooks the confirmation's Closed event, which
        // drops the pending action when the player backs out.
        screen.confirm = confirm;

        // Its offset of 30 and height of 100 take 130 of the 150 that SettingsRig.FooterHeight
        // keeps free under the tab pages.
        var (open, openFace) = Ui.RaisedButton(settings, OpenName, Ui.Bottom, new Vector2(0, 30), new Vector2(560, 100), Palette.ButtonAlt, Palette.ButtonAltShadow, 40);
        Ui.Text(openFace.GameObject, "Text", "Your save...", 44, Palette.Text, shadow: true);
        open.SetListener(panel.Open);
        return new Parts(screen, panel);
    }

    private static Button Button(GameObject parent, string name, string text, Vector2 at, DeepHaul.Engine.Color face, DeepHaul.Engine.Color lip, Action onClick,
        Vector2? anchor = null)
    {
        var (button, faceImage) = Ui.RaisedButton(parent, name, anchor ?? Ui.Top, at, new Vector2(430, 110), face, lip, 40);
        Ui.Text(faceImage.GameObject, "Text", text, 40, Palette.Text, shadow: true);
        button.SetListener(onClick);
        return button;
    }
}
