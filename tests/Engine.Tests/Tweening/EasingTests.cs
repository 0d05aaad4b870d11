/*
 * Checks eases and keyframe curves as plain functions of time, with no runtime or clock. The ease
 * tests go from rules for the whole enum (fixed ends, clamping) to rules for named eases (range,
 * direction, midpoints, overshoot). The curve tests cover key order, holding outside the keys,
 * tangents and rejected input.
 */
using DeepHaul.Engine.Tweening;

namespace DeepHaul.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is covered without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_zero_to_zero_and_one_to_one_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // NaN compares false with everything and can slip through a clamp, so it is pinned to the
        // start value.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBounce)]
    public void Plain_eases_rise_steadily_within_the_unit_range(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            Assert.InRange(v, 0f, 1f);
            // A bounce falls back between its peaks, so only its range is checked. The 1e-6 allows
            // for float rounding.
            if (ease != Ease.OutBounce) Assert.True(v >= last - 1e-6f, $"{ease} falls at {i / 200f}");
            last = v;
        }
    }

    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void Midpoints_match_their_shape(Ease ease, float expected)
    {
        // InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it, 1 - 0.25 = 0.75. The 4 is a number
        // of decimal places.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Back_eases_overshoot_on_their_side()
    {
        // Starting from 0 means an ease that never leaves the unit range fails the lower bound on
        // max or the upper bound on min.
        float max = 0f, min = 0f;
        for (int i = 1; i < 100; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 100f));
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.InRange(max, 1.05f, 1.15f); // the classic back ease peaks near 1.1
        Assert.InRange(min, -0.15f, -0.05f);
    }

    [Fact]
    public void Curve_passes_through_its_keys_and_holds_outside_them()
    {
        // The keys are given out of time order, so the curve has to sort them.
        var curve = new AnimationCurve(new Keyframe(1f, 4f), new Keyframe(0f, 0f), new Keyframe(2f, 1f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(4f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(1f, curve.Evaluate(9f));
        // The middle key is a peak: its auto tangent is flat, so the curve never rises above it.
        for (int i = 0; i <= 100; i++) Assert.True(curve.Evaluate(i / 50f) <= 4f + 1e-5f);
        Assert.True(curve.Evaluate(0.99f) > 3.99f && curve.Evaluate(1.01f) > 3.99f);
    }

    [Fact]
    public void Curve_uses_given_tangents_and_auto_ones_follow_a_straight_run()
    {
        var flat = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        // A smooth 3t² - 2t³ gives 0.00725 here, where a straight line would give 0.05.
        Assert.True(flat.Evaluate(0.05f) < 0.01f); // starts gently
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.True(steep.Evaluate(0.25f) > 0.5f);

        var straight = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 2f));
        Assert.Equal(0.5f, straight.Evaluate(0.25f), 5);
        Assert.Equal(1.5f, straight.Evaluate(0.75f), 5);
    }

    [Fact]
    public void Curve_rejects_no_keys_and_shared_times()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f)));
    }
}
