/*
 * Checks through weak references that objects with a renderer can be collected after Destroy and a
 * Step, with no Draw call to trigger the clean-up.
 */
using System.Runtime.CompilerServices;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

public class RendererLifetimeTests
{
    /// <summary>
    /// Kept out of line so that no local of the caller's frame holds the object alive during the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SpawnAndDestroy(TestRuntime t)
    {
        var go = t.Scene.CreateObject("tile");
        go.AddComponent<SpriteRenderer>();
        go.Destroy();
        return new WeakReference(go);
    }

    [Fact]
    public void Destroyed_renderers_are_let_go_when_nothing_is_drawn()
    {
        // A headless run never draws; the render system must still drop what was destroyed.
        using var t = new TestRuntime();
        var refs = new List<WeakReference>();
        for (int i = 0; i < 50; i++)
        {
            refs.Add(SpawnAndDestroy(t));
            t.Step();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(refs, r => Assert.False(r.IsAlive));
    }
}
