using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// An orthographic camera at its object's position (rotation is not used). World y grows upwards;
/// screen pixels have (0, 0) at the top left of the game's screen and y growing downwards, as pointer input does.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The size must be positive.");
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Fill the screen with the background colour before drawing; off for cameras drawn over another.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Marks the main camera: the first enabled one marked is <see cref="RenderSystem.MainCamera"/>.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Cameras draw in increasing depth; equal depths in the order they were enabled.</summary>
    public int Depth { get; set; }

    public int PixelWidth => Runtime.Screen.Width;
    public int PixelHeight => Runtime.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;
    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);
    public Vector2 Position => Transform.Position;

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewBounds
    {
        get
        {
            var size = new Vector2(2f * _orthographicSize * Aspect, 2f * _orthographicSize);
            return Rect.FromCenter(Position, size);
        }
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        var d = world - Position;
        return new Vector2(PixelWidth / 2f + d.X * ppu, PixelHeight / 2f - d.Y * ppu);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screenPx)
    {
        float ppu = PixelsPerUnit;
        return Position + new Vector2((screenPx.X - PixelWidth / 2f) / ppu, (PixelHeight / 2f - screenPx.Y) / ppu);
    }

    /// <summary>World units to screen pixels (flips y).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            float ppu = PixelsPerUnit;
            var p = Position;
            return new Matrix3x2(ppu, 0, 0, -ppu, PixelWidth / 2f - p.X * ppu, PixelHeight / 2f + p.Y * ppu);
        }
    }

    protected override void OnEnable() => Runtime.Rendering.AddCamera(this);

    protected override void OnDisable() => Runtime.Rendering.RemoveCamera(this);
}
