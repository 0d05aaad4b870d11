using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// Hands the gameplay camera to <see cref="ScreenWidthController"/> when it wakes, and logs the values
/// for checking them on a device. Create it before anything that asks for the edges while waking.
/// </summary>
public sealed class ScreenWidthControllerHelper : Component
{
    public Camera? mainCamera;

    protected override void Awake() => ScreenWidthController.mainCamera = mainCamera;

    public void GetScreenResolution()
    {
        ScreenWidthController.GetScreenResolution();
        Runtime.Log.Info("Width: " + ScreenWidthController.width);
        Runtime.Log.Info("Height: " + ScreenWidthController.height);
    }

    public void GetLeftWorldPoint() =>
        Runtime.Log.Info(ScreenWidthController.GetLeftWorldPoint().ToString(CultureInfo.InvariantCulture));

    public void GetRightWorldPoint() =>
        Runtime.Log.Info(ScreenWidthController.GetRightWorldPoint().ToString(CultureInfo.InvariantCulture));
}
