/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Startup = 0;
    public const int ConnectionGate = 1;
    public const int Gameplay = 2;
    public const int GameplayVariant = 3;

    /// <summary>Either gameplay scene: the one remote tuning picks is not known until it has run.</summary>
    public static bool IsGameplay(int buildIndex) => buildIndex is Gameplay or GameplayVariant;
}
