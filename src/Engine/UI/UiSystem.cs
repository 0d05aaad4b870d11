using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>Canvases: pointer events to widgets and drawing on top of the world.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void ProcessPointer() { }
    internal void Draw(IGraphics g) { }
}
