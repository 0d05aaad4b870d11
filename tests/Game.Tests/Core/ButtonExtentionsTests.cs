/*
 * Checks that SetListener leaves a button with just the last action given, dropping even those
 * added directly to OnClick.
 */
using DeepHaul.Engine.UI;
using Utility;

namespace DeepHaul.Game.Tests.Core;

public sealed class ButtonExtentionsTests : IDisposable
{
    private readonly GameTestRuntime t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void SetListener_replaces_every_earlier_action()
    {
        var root = t.Scene.CreateUIObject("Canvas");
        root.AddComponent<Canvas>();
        var button = root.CreateChild("Button").AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("editor"));

        button.SetListener(() => calls.Add("first"));
        button.SetListener(() => calls.Add("second"));
        button.Click();
        Assert.Equal(["second"], calls);

        // Null silences the button without emptying the event: the click adds nothing to calls,
        // yet ListenerCount still reads 1.
        button.SetListener(null);
        button.Click();
        Assert.Equal(["second"], calls);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
