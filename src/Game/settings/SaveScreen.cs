using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;

/// <summary>
/// The player's save in the options: where it lives and the log beside it, an export, an import of a
/// file dropped on the window, the launch backups to go back to, a reset behind a typed word, and the
/// privacy answer to change. What replaces the save is done once it closes, so each of those ends the
/// run after one confirmation.
/// </summary>
public sealed class SaveScreen : Component, IUpdatable
{
    /// <summary>The word a reset must be typed with.</summary>
    public const string ResetWord = "RESET";

    public Panel? panel;
    public Label? status;
    public Label? privacyText;
    /// <summary>One row per backup slot: its date, and the button that restores it.</summary>
    public List<(Label Date, Button Restore)> backupRows = new();
    public Panel? confirm;
    public Label? confirmText;
    public Button? confirmButton;
    public Label? confirmButtonText;

    private string dataDir = "";
    private IReadOnlyList<SaveFiles.Backup> backups = [];
    private Action? onConfirm;
    private string typed = "";
    private bool typing;

    public static string Version =>
        (typeof(SaveScreen).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?").Split('+')[0];

    protected override void Awake()
    {
        dataDir = Runtime.Services.TryGet<GameOptions>(out var options) ? options.DataDir : "";
        if (panel != null) panel.Opened += Refresh;
        if (confirm != null) confirm.Closed += () => { onConfirm = null; typing = false; };
    }

    public void Update()
    {
        // A save file dropped at the hub opens this screen to offer it; in a dive or over a panel it waits for none.
        if (Runtime.Input.DroppedFiles.Count > 0 && panel is { IsOpen: false } && !PanelStack.Of(Runtime).AnyOpen && DiveState.instance is { IsAtHub: true })
            panel.Open();
        if (panel is not { IsOpen: true }) return;
        if (Runtime.Input.DroppedFiles.Count > 0 && confirm is not { IsOpen: true }) OfferImport(Runtime.Input.DroppedFiles[0]);
        if (typing) ReadTyping();
    }

    public void Export()
    {
        var folder = Path.Combine(dataDir, "exports");
        var file = Path.Combine(folder, $"DeepHaul-{DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}{SaveFiles.ExportExtension}");
        try
        {
            Directory.CreateDirectory(folder);
            SaveFiles.Export(dataDir, file);
            Say($"Exported to {file}");
            Runtime.Log.Info($"Save exported to '{file}'.");
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            Say($"Could not export: {e.Message}");
        }
    }

    /// <summary>Shows the data folder in the system's file manager; says where it is when none opens.</summary>
    public void OpenFolder()
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The folder goes as one argument, never through a shell.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(dataDir);
            using var process = Process.Start(start);
            Say($"Opened {dataDir}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Say($"No file manager opened. Your save is in {dataDir}");
        }
    }

    public void OfferImport(string file)
    {
        if (StoreFile.Problem(file) is { } problem)
        {
            Say($"'{Path.GetFileName(file)}' cannot be imported: {problem}.");
            return;
        }
        Ask($"Replace your progress with '{Path.GetFileName(file)}'? DeepHaul closes now and starts from it next time. Your save is kept in the backups.",
            "Import and quit", () => AskThenQuit(() => SaveFiles.AskImport(dataDir, file)));
    }

    public void OfferRestore(int index)
    {
        if (index >= backups.Count) return;
        var backup = backups[index];
        Ask($"Go back to the save of {When(backup)}? DeepHaul closes now and starts from it next time.", "Restore and quit",
            () => AskThenQuit(() => SaveFiles.AskRestore(dataDir, backup)));
    }

    public void OfferReset()
    {
        Ask($"Erase all progress? Type {ResetWord} to confirm. A backup is kept.", "Erase and quit",
            () => AskThenQuit(() => SaveFiles.AskReset(dataDir)));
        typing = true;
        typed = "";
        ShowTyped();
    }

    // The game closes only once the request is written: one that could not be (a full disk) is said, and play goes on.
    private void AskThenQuit(Action ask)
    {
        try
        {
            ask();
            Runtime.Quit();
        }
        catch (SaveFileException e)
        {
            Say(char.ToUpperInvariant(e.Message[0]) + e.Message[1..] + ".");
        }
    }

    public void Confirm()
    {
        if (typing && typed != ResetWord) return;
        var action = onConfirm;
        CloseConfirm();
        action?.Invoke();
    }

    public void CloseConfirm()
    {
        onConfirm = null;
        typing = false;
        confirm?.Close();
    }

    public void TogglePrivacy()
    {
        if (ServiceFronts.Consent(Runtime) is not DialogConsentService consent) return;
        bool agreed = consent.Answer != true;
        consent.Change(agreed);
        ServiceFronts.AdMediation(Runtime).SetConsent(agreed);
        ShowPrivacy();
    }

    private void Refresh()
    {
        backups = SaveFiles.Backups(dataDir);
        for (int i = 0; i < backupRows.Count; i++)
        {
            var (date, restore) = backupRows[i];
            date.Text = i < backups.Count ? When(backups[i]) : "";
            restore.GameObject.SetActive(i < backups.Count);
        }
        if (backups.Count == 0 && backupRows.Count > 0) backupRows[0].Date.Text = "No backups yet: one is taken at each launch.";
        CloseConfirm();
        ShowPrivacy();
        Say("Drop a save file on the window to import it.");
    }

    private void ShowPrivacy()
    {
        if (privacyText == null) return;
        var answer = ServiceFronts.Consent(Runtime) is DialogConsentService c ? c.Answer : null;
        privacyText.Text = answer switch { true => "Personalised videos: yes", false => "Personalised videos: no", _ => "Personalised videos: not answered" };
    }

    private void Ask(string question, string action, Action onYes)
    {
        onConfirm = onYes;
        typing = false;
        if (confirmText != null) confirmText.Text = question;
        if (confirmButtonText != null) confirmButtonText.Text = action;
        if (confirmButton != null) confirmButton.Interactable = true;
        confirm?.Open();
    }

    // Letters typed on the keyboard, for the reset's word; Backspace takes one back.
    private void ReadTyping()
    {
        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        foreach (char c in input.TypedText)
            if (char.IsAsciiLetter(c) && typed.Length < ResetWord.Length) typed += char.ToUpperInvariant(c);
        ShowTyped();
    }

    private void ShowTyped()
    {
        if (confirmButton != null) confirmButton.Interactable = typed == ResetWord;
        if (confirmText != null)
            confirmText.Text = $"Erase all progress? Type {ResetWord} to confirm. A backup is kept.\n{(typed.Length == 0 ? "_" : typed)}";
    }

    private void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    private static string When(SaveFiles.Backup backup) =>
        backup.TakenUtc.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
}
