/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Startup = 0;
    public const int ConnectionGate = 1;
    public const int Gameplay = 2;
    public const int GameplayVariant = 3;
}
