using DeepHaul.Engine;

/// <summary>The update popup's button: the game's page in the app store, from the build settings.</summary>
public sealed class GoToStoreButtonHandler : Component
{
    public void OnClickGoToStoreButton()
    {
        var settings = Runtime.Services.TryGet<BuildSettings>(out var s) ? s : new BuildSettings();
        ServiceFronts.AppStore(Runtime).Open(BrowserAppStore.StorePage(settings));
    }
}
