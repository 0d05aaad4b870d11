/// <summary>
/// The game's draw layers, back to front. Renderers name their layer with these constants: a name the
/// renderer does not know draws in "Default", so a typo would only show as a wrong overlap.
/// </summary>
public static class SortingLayers
{
    /// <summary>Water, sky and the scenery behind everything.</summary>
    public const string Background = "Background";
    /// <summary>The engine's own layer: depth signs, walls, what has no layer of its own.</summary>
    public const string Default = "Default";
    /// <summary>The shaft's catchable items and bombs.</summary>
    public const string Item = "Item";
    /// <summary>The hook, its line and the boat, over the items.</summary>
    public const string Hook = "Hook";
    /// <summary>Particles and flashes, over the hook.</summary>
    public const string Effects = "Effects";
    public const string Foreground = "Foreground";

    /// <summary>All of them in draw order, as the game sets them at start.</summary>
    public static readonly string[] InOrder = [Background, Default, Item, Hook, Effects, Foreground];
}
