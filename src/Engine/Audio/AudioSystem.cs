namespace DeepHaul.Engine.Audio;

/// <summary>Sound sources and the master volume; silent when there is no device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;
    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    public void Dispose() { }
}
