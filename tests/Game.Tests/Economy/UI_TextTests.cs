/*
 * Checks that UI_Text fills a numbered template into the Label on its own object, either at once
 * or typed out by a tween. Create builds a row with both components, and the tests read label.Text
 * after a call or after stepping the manual clock.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Economy;

public sealed class UI_TextTests : IDisposable
{
    private readonly GameTestRuntime t = new();

    public void Dispose() => t.Dispose();

    private (UI_Text, Label) Create(string template)
    {
        UI_Text text = null!;
        Label label = null!;
        new Template("Quest Row", go =>
        {
            label = go.AddComponent<Label>();
            text = go.AddComponent<UI_Text>();
            text.initialText = template;
        }, ui: true).Instantiate(t.Scene);
        return (text, label);
    }

    [Fact]
    public void Fills_its_own_label_and_keeps_the_text_when_there_is_nothing_to_fill()
    {
        var (text, label) = Create("Collect #1 of #2");

        text.FillText("5", "10");
        Assert.Equal("Collect 5 of 10", label.Text);

        text.FillText(null);
        Assert.Equal("Collect 5 of 10", label.Text);

        // Works after a fill because the template is kept apart from the label's current text.
        text.ResetToInitialText();
        Assert.Equal("Collect #1 of #2", label.Text);
    }

    [Fact]
    public void Typing_starts_from_an_empty_label_and_ends_on_the_filled_template()
    {
        var (text, label) = Create("#1 gems");
        label.Text = "old";

        var tween = text.DoFillText(["12"], 0.5f, Ease.Linear);

        Assert.NotNull(tween);
        Assert.Equal("", label.Text);
        // Six frames are 0.1 s of the 0.5 s tween, so some but not all of the seven characters of
        // "12 gems" are showing.
        t.Step(6);
        Assert.InRange(label.Text.Length, 1, 6);
        Assert.StartsWith(label.Text, "12 gems");
        t.Step(30);
        Assert.Equal("12 gems", label.Text);
        // With nothing to fill no tween is made, so callers must expect null.
        Assert.Null(text.DoFillText(null, 0.5f, Ease.Linear));
    }
}
