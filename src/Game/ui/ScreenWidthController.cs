using System.Numerics;
using DeepHaul.Engine.Rendering;

/// <summary>
/// The world x of the screen's left and right edges, through the gameplay camera (orthographic, so the
/// depth does not matter). Computed afresh on every call; only the pixel size of the last query is kept.
/// </summary>
public static class ScreenWidthController
{
    /// <summary>Set when a <see cref="ScreenWidthControllerHelper"/> wakes; the newest one wins.</summary>
    public static Camera? mainCamera;
    public static int width;
    public static int height;

    public static void GetScreenResolution()
    {
        if (mainCamera == null) return;
        width = mainCamera.PixelWidth;
        height = mainCamera.PixelHeight;
    }

    /// <summary>World x of pixel column 0; 0 when no camera has been handed over.</summary>
    public static float GetLeftWorldPoint()
    {
        GetScreenResolution();
        return mainCamera == null ? 0f : mainCamera.ScreenToWorldPoint(Vector2.Zero).X;
    }

    /// <summary>World x of the right border of the last pixel column; 0 when no camera has been handed over.</summary>
    public static float GetRightWorldPoint()
    {
        GetScreenResolution();
        return mainCamera == null ? 0f : mainCamera.ScreenToWorldPoint(new Vector2(width, 0)).X;
    }
}
