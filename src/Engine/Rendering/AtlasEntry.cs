using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>A sprite at one pixel size and tint colour.</summary>
internal readonly record struct SizeKey(Sprite Sprite, uint Rgb, int Width16, int Height16);

/// <summary>A sprite picture in the atlas: its size, where it sits between pixels, and whether it is a stand-in size.</summary>
internal readonly record struct EntryKey(SizeKey Size, int Phase, bool Bucket);

/// <summary>One picture in a page: its cell, and where the sprite's rectangle lies in it.</summary>
internal sealed class AtlasEntry
{
    public required AtlasPage Page { get; init; }
    public required EntryKey Key { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>Where the rectangle's minimum corner lands in the cell, in texels (the fraction is the phase).</summary>
    public Vector2 Origin { get; init; }

    /// <summary>The rectangle's size in texels.</summary>
    public Vector2 PictureSize { get; init; }

    public int LastUsed { get; set; }
}
