namespace DeepHaul.Engine.Tests.Core;

public class EngineObjectTests
{
    private sealed class Part : Component { }

    [Fact]
    public void Destroyed_objects_test_as_null_yet_stay_distinct_in_collections()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("host");
        var a = go.AddComponent(new Part());
        var b = go.AddComponent(new Part());
        var list = new List<Component> { a, b };
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        t.Step();

        // Identity: a list removes the one it was asked for, and a set keeps both.
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.True(list.Remove(b));
        Assert.Same(a, Assert.Single(list));
        Assert.Equal(2, new HashSet<Component> { a, b }.Count);
        // Liveness: == and the bool test see both as gone.
        Assert.False(a);
        Assert.True(a == null && b == null && a == b);
    }
}
