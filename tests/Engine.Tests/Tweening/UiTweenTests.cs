/*
 * Runs the widget tween shortcuts in a test runtime and reads the widgets back. Each test sets
 * starting values, starts its tweens, then moves time on with Step before it asserts. Thirty steps
 * complete a 0.5 second tween, so one step is a sixtieth of a second.
 */
using System.Numerics;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Widget_shortcuts_reach_their_ends_and_fades_keep_the_colour()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateUIObject("panel");
        var image = go.AddComponent<Image>();
        image.Color = Color.FromHex(0x336699);
        image.FillAmount = 0f;
        var group = go.AddComponent<CanvasGroup>();
        var label = go.CreateChild("caption").AddComponent<Label>();
        label.Color = Color.FromHex(0xFF8800);

        go.RectTransform.TweenAnchorPos(new Vector2(40, -20), 0.5f);
        image.TweenFade(0.25f, 0.5f);
        image.TweenFill(0.8f, 0.5f);
        group.TweenFade(0f, 0.5f);
        label.TweenFade(0.5f, 0.5f);
        t.Step(30);
        Assert.Equal(new Vector2(40, -20), go.RectTransform.AnchoredPosition);
        Assert.Equal(Color.FromHex(0x336699, 0.25f), image.Color);
        Assert.Equal(0.8f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Color.FromHex(0xFF8800, 0.5f), label.Color);

        image.TweenColor(Color.White, 0.5f);
        label.TweenColor(Color.Black, 0.5f);
        t.Step(30);
        Assert.Equal((Color.White, Color.Black), (image.Color, label.Color));

        // A one-second fade needs about 60 steps, so a count of zero after two means the tween
        // went with its destroyed target. The seven tweens that finished earlier must be gone from
        // the count too.
        image.TweenFade(0f, 1f);
        EngineObject.Destroy(image); // the widget is the target
        t.Step(2);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void Typing_reveals_the_text_evenly_and_ends_on_the_whole_text()
    {
        using var t = new TestRuntime();
        var label = t.Scene.CreateUIObject("caption").AddComponent<Label>();
        label.Text = "old";
        // Twelve UTF-16 units, with the emoji at indexes 5 and 6. Half of 12 is 6, which would cut
        // the pair, so the reveal goes on to 7.
        const string text = "Deep 😀 haul";
        var seen = new List<string>();
        var typing = label.TweenTyping(text, 0.5f).OnUpdate(() => seen.Add(label.Text));
        Assert.Equal(Ease.Linear, typing.Ease);
        t.Step(15);
        Assert.Equal("Deep 😀", label.Text); // half way is inside the emoji: it shows whole
        t.Step(15);
        Assert.Same(text, label.Text);
        // One step of thirty reveals 0.4 of a unit, which rounds down to nothing, yet "old" is
        // already replaced.
        Assert.Equal("", seen[0]);
        // Each frame shows a prefix at least as long as the last, and never half an emoji.
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.StartsWith(seen[i - 1], seen[i]);
            Assert.False(seen[i].Length > 0 && char.IsHighSurrogate(seen[i][^1]));
        }
    }
}
