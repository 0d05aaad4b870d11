using System.Numerics;
using DeepHaul.Engine.Rendering;

/// <summary>The pictures every screen shares, drawn in code and built once.</summary>
public static class Icons
{
    public static Sprite Money => IconArt.Money;
    public static Sprite Gem => IconArt.Gem;
    public static Sprite Pieces => IconArt.Pieces;
    public static Sprite Capacity => IconArt.Capacity;
    public static Sprite Depth => IconArt.Depth;
    public static Sprite OfflineIncome => IconArt.OfflineIncome;
    /// <summary>A white cross, for close buttons.</summary>
    public static Sprite Close => IconArt.Close;
    public static Sprite Check => IconArt.Check;
    /// <summary>A four-pointed sparkle; tint it with one of <see cref="Palette.SparkleColors"/>.</summary>
    public static Sprite Sparkle => IconArt.Sparkle;
    /// <summary>The tutorial's pointing hand.</summary>
    public static Sprite Hand => IconArt.Hand;
    /// <summary>The fingertip, as a fraction of the hand's rect.</summary>
    public static Vector2 HandFingertip => IconArt.HandFingertip;
}
