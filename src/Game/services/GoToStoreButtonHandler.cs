using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>
/// The update popup's button: the game's page in the app store, from the build settings. The note under
/// it then says where that page is, so a player with no browser still knows where to update.
/// </summary>
public sealed class GoToStoreButtonHandler : Component
{
    public const string OpeningText = "Opening the store page:";
    public const string NoBrowserText = "No browser could be opened. Update from the store page:";

    public Label? note;

    public void OnClickGoToStoreButton()
    {
        var settings = Runtime.Services.TryGet<BuildSettings>(out var s) ? s : new BuildSettings();
        var page = BrowserAppStore.StorePage(settings);
        bool opened = ServiceFronts.AppStore(Runtime).Open(page);
        if (note == null) return;
        note.Text = (opened ? OpeningText : NoBrowserText) + "\n" + page.AbsoluteUri;
        note.GameObject.SetActive(true);
    }
}
