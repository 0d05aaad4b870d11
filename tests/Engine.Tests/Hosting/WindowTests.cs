namespace DeepHaul.Engine.Tests.Hosting;

/// <summary>
/// Tests that open a real window. GLFW keeps one window per process and is not thread-safe, so two
/// of these running side by side crash the test host: xUnit runs this collection alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTests
{
    public const string Name = "Window";
}
