/// <summary>Opens the game's page in the platform's app store.</summary>
public interface IAppStore
{
    /// <summary>Opens the address; false (logged) when nothing could open it. Never throws.</summary>
    bool Open(Uri address);
}
