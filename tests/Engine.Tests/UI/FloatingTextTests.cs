/*
 * Follows a floating text popup from spawn to finish. It moves up from its start position and
 * fades, and at the end either destroys its object or, for reuse, deactivates it until Play is
 * called again. The tests advance frames and check ranges rather than exact values.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class FloatingTextTests
{
    [Fact]
    public void Rises_fades_then_destroys_itself()
    {
        using var ui = new UiHarness();
        var ft = FloatingText.Spawn(ui.Root.RectTransform, "+25", new Vector2(0, 100), Color.White, duration: 1f, rise: 150f);
        var label = ft.Label!;
        Assert.Equal("+25", label.Text);

        ui.T.Step(31); // half a second of updates (the first frame starts it)
        // Halfway in time the popup has covered 70 to 80 percent of its rise, so the motion starts
        // fast and slows down.
        Assert.InRange(ft.RectTransform.AnchoredPosition.Y, 100 + 150 * 0.7f, 100 + 150 * 0.8f);
        // The fade waits for the second half: nearly opaque at 0.5 seconds, about half transparent
        // at 0.75.
        Assert.InRange(label.Color.a, 0.95f, 1f);

        ui.T.Step(15);
        Assert.InRange(label.Color.a, 0.4f, 0.6f);

        ui.T.StepUntil(() => !EngineObject.IsAlive(ft.GameObject), 30);
    }

    [Fact]
    public void A_pooled_popup_deactivates_and_replays()
    {
        using var ui = new UiHarness();
        var ft = FloatingText.Spawn(ui.Root.RectTransform, "1", Vector2.Zero, Color.White, duration: 0.2f);
        ft.DestroyOnFinish = false;
        ui.T.StepUntil(() => !ft.GameObject.ActiveSelf, 30);
        Assert.True(EngineObject.IsAlive(ft));

        ft.Play("2", new Vector2(0, 50), Color.Black);
        // Play must reactivate the object and set the new start at once, since no step runs before
        // these checks.
        Assert.True(ft.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 50), ft.RectTransform.AnchoredPosition);
        ui.T.StepUntil(() => !ft.GameObject.ActiveSelf, 30);
    }
}
