namespace DeepHaul.Engine.Rendering;

/// <summary>Cameras and world renderers; draws what each camera sees.</summary>
public sealed class RenderSystem
{
    private readonly Runtime _runtime;
    internal RenderSystem(Runtime runtime) => _runtime = runtime;

    internal void Draw(IGraphics g) { }
}
