/*
 * Checks how resource counters are redrawn and pulsed when the amounts in ResourceManager change.
 * The constructor saves three amounts before it loads a scene with the manager and the feedback
 * component, so the counters start from stored values. Tests then change money through the shared
 * ResourceManager.instance, step frames on the manual clock, and read label text and scale.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Economy;

public sealed class ResourcesFeedbackTests : IDisposable
{
    private const int BuildIndex = 9;
    private readonly GameTestRuntime t = new();
    private ResourcesFeedback feedback = null!;

    public ResourcesFeedbackTests()
    {
        // The three amounts cover different short forms: 1,234,567 shows as 1.23M, 999.4 stays
        // below a thousand and loses its fraction, and 1500 shows as 1.5K.
        t.Store.SetFloat(ResourceManager.MoneyName, 1_234_567f);
        t.Store.SetFloat(ResourceManager.GemName, 999.4f);
        t.Store.SetFloat(ResourceManager.TotalPcsName, 1500f);
        t.Runtime.Scenes.Register(BuildIndex, "Counters", scene =>
        {
            scene.CreateObject("Resources").AddComponent<ResourceManager>();
            var canvas = scene.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            feedback = canvas.AddComponent(new ResourcesFeedback
            {
                money = Element(canvas, "Money", "$#"),
                totalPcs = Element(canvas, "Pieces", "#"),
                gem = Element(canvas, "Gems", "#"),
            });
        });
        t.Runtime.Scenes.LoadImmediate(BuildIndex);
        t.Step();
    }

    public void Dispose() => t.Dispose();

    private static ResourcesFeedback.ResourceFeedbackElement Element(GameObject canvas, string name, string placeholder)
    {
        var go = canvas.CreateChild(name);
        // The test bounds follow from these values: scale peaks at 1.3, and 0.1 s is six frames of
        // 1/60 s.
        return new ResourcesFeedback.ResourceFeedbackElement
        {
            text = go.AddComponent<Label>(),
            placeHolder = placeholder,
            transform = go.Transform,
            setScale = new Vector2(1.3f, 1.3f),
            setDuration = 0.1f,
        };
    }

    private static Resource Money => ResourceManager.instance!.money;

    [Fact]
    public void First_frame_shows_every_counter_in_short_form_without_a_pulse()
    {
        Assert.Equal(("$1.23M", "999", "1.5K"), (feedback.money.text!.Text, feedback.gem.text!.Text, feedback.totalPcs.text!.Text));
        Assert.All([feedback.money, feedback.gem, feedback.totalPcs], e => Assert.Equal(Vector2.One, e.transform!.LocalScale));
    }

    [Theory]
    [InlineData(0f)]     // a set by nothing still pulses
    [InlineData(250f)]
    public void A_change_redraws_its_own_counter_and_pulses_it_once_back_to_rest(float gain)
    {
        Money.IncreaseResource(gain);
        // Read before any step, so the label has to change within the IncreaseResource call itself
        // and not on the next frame.
        Assert.Equal("$" + Utility.NumberFormatter.Format(1_234_567f + gain, Utility.NumberToLetterRounds.Round), feedback.money.text!.Text);

        var money = new List<float>();
        var gem = new List<float>();
        // Twenty frames are a third of a second, enough to see the rise and the return; sampling
        // each frame lets Max find the peak.
        for (int i = 0; i < 20; i++)
        {
            t.Step();
            money.Add(feedback.money.transform!.LocalScale.X);
            gem.Add(feedback.gem.transform!.LocalScale.X);
        }
        Assert.InRange(money.Max(), 1.28f, 1.3f);
        Assert.Equal(1f, money[^1]);
        Assert.All(gem, g => Assert.Equal(1f, g));
    }

    [Fact]
    public void A_change_mid_pulse_starts_again_from_rest_and_every_pulse_ends_at_rest()
    {
        var pill = feedback.money.transform!;
        Money.IncreaseResource(1);
        // Four frames are about 0.07 s, inside the 0.1 s setDuration, so the pulse is still under
        // way.
        t.Step(4);
        Assert.True(pill.LocalScale.X > 1.1f);

        ResourceManager.instance!.money.DecreaseResource(1);
        // No frame passes after the second change, so the scale must be put back to rest during
        // the call.
        Assert.Equal(Vector2.One, pill.LocalScale);
        t.Step(30);
        Assert.Equal(Vector2.One, pill.LocalScale);
        // A tween left over from the interrupted pulse would show up in this count.
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }
}
