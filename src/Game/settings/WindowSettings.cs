using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Storage;

/// <summary>
/// The window as the player left it (size, place, full screen), kept with the other settings in the save.
/// A size that does not read, or one no window could have, counts as absent: the window opens at its default.
/// </summary>
public static class WindowSettings
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>Far beyond any desktop: a stored value past it was not written by a window.</summary>
    private const int Limit = 1 << 16;

    public static WindowPlacement? Load(KeyValueStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        int w = store.GetInt(WidthKey, 0, 0, Limit), h = store.GetInt(HeightKey, 0, 0, Limit);
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w >= Limit || h >= Limit) return null;
        int x = store.GetInt(XKey, 0, -Limit, Limit), y = store.GetInt(YKey, 0, -Limit, Limit);
        return new WindowPlacement(x, y, w, h, store.GetBool(FullscreenKey));
    }

    public static void Save(KeyValueStore store, WindowPlacement p)
    {
        using var batch = store.Batch();
        store.SetInt(XKey, p.X);
        store.SetInt(YKey, p.Y);
        store.SetInt(WidthKey, p.Width);
        store.SetInt(HeightKey, p.Height);
        store.SetBool(FullscreenKey, p.Fullscreen);
    }
}
