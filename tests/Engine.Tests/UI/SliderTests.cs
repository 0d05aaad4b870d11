/*
 * Checks a slider's value rules, its fill image, its change event and its pointer handling. Each
 * test builds a slider on a 400-wide bar in a fresh UiHarness, then sets properties or steps
 * pointer frames and reads the value back.
 */
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The last row is an empty range: with both ends at 2, setting 5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false, 12, 10)]
    [InlineData(0, 10, false, -1, 0)]
    [InlineData(0, 10, false, 2.5f, 2.5f)]
    [InlineData(0, 10, true, 3.4f, 3)]
    [InlineData(0, 10, true, 3.6f, 4)]
    [InlineData(2, 2, false, 5, 2)]
    public void Value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiHarness();
        var slider = ui.Box("Slider", 500, 500, 400, 40).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Fill_follows_and_listeners_hear_real_changes_only()
    {
        using var ui = new UiHarness();
        var go = ui.Box("Slider", 500, 500, 400, 40);
        var fill = ui.Box("Fill", 0, 0, parent: go).GetComponent<Image>()!;
        var slider = go.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.MaxValue = 4;
        var heard = new List<float>();
        // Added after the range is set, so the log holds just what the assignments below cause.
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 1;
        slider.Value = 1;
        // Moves the fill to 3 / 4 = 0.75 but must leave the log alone.
        slider.SetValueWithoutNotify(3);
        Assert.Equal(0.75f, fill.FillAmount);
        slider.MaxValue = 2; // re-clamps, and says so
        // One entry for the repeated 1, none for the silent 3, and a 2 from lowering the maximum
        // beneath the current value.
        Assert.Equal(new[] { 1f, 2f }, heard);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_when_interactable()
    {
        using var ui = new UiHarness();
        var slider = ui.Box("Slider", 500, 500, 400, 40).AddComponent<Slider>(); // spans x 300..700
        slider.MaxValue = 100;

        ui.Press(UiHarness.Px(400, 500));
        // A quarter of the way along the bar: (400 - 300) / 400 of 100.
        Assert.Equal(25, slider.Value, 3);
        ui.Press(UiHarness.Px(900, 520)); // past the end, off the bar: the drag still owns it
        Assert.Equal(100, slider.Value, 3);
        ui.Release(UiHarness.Px(900, 520));

        slider.Interactable = false;
        // The bar's left end would mean 0, so a value still at 100 shows the press was ignored.
        ui.Press(UiHarness.Px(300, 500));
        ui.Release(UiHarness.Px(300, 500));
        Assert.Equal(100, slider.Value, 3);
    }
}
