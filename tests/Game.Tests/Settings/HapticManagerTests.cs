/*
 * Checks what HapticManager's vibrate calls lead to, down two paths. With a recording platform
 * service in place, the tests compare the list of impacts it received; with none, the impacts go
 * to ScreenNudge components and the tests watch an object's offset and IsNudging. Manager sets up
 * either case on the test's own runtime, which Dispose ends.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Game.Tests.Dive;

namespace DeepHaul.Game.Tests.Settings;

public sealed class HapticManagerTests : IDisposable
{
    private readonly GameTestRuntime t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// A given platform is registered before the component is added, so it is in place when the
    /// manager wakes. Null registers nothing, and IHaptics then resolves to ScreenNudgeHaptics.
    /// </summary>
    private HapticManager Manager(IHaptics? platform)
    {
        if (platform is not null) t.Runtime.Services.Register(platform);
        return t.Scene.CreateObject("Haptics").AddComponent<HapticManager>();
    }

    private static void PlayAll(HapticManager m)
    {
        m.VibrateSelection();
        m.VibrateSoft();
        m.VibrateMedium();
        m.VibrateHard();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void It_vibrates_only_with_the_switch_on_and_a_supporting_device(bool vibrationOn, bool supported, bool plays)
    {
        var platform = new RecordingHaptics { IsSupported = supported };
        var manager = Manager(platform);
        Assert.Equal(supported, manager.hapticsSupported);
        manager.isVibrationOn = vibrationOn;

        PlayAll(manager);

        // Four calls give three kinds of impact: selection and soft both arrive as Soft, so the
        // order of PlayAll reads Soft, Soft, Medium, Heavy.
        HapticImpact[] expected = plays ? [HapticImpact.Soft, HapticImpact.Soft, HapticImpact.Medium, HapticImpact.Heavy] : [];
        Assert.Equal(expected, platform.Played);
    }

    [Fact]
    public void On_the_desktop_an_impact_nudges_the_screen_and_it_settles_back()
    {
        var manager = Manager(null);
        Assert.IsType<ScreenNudgeHaptics>(t.Runtime.Services.Get<IHaptics>());
        Assert.True(manager.hapticsSupported);

        var camera = t.Scene.CreateObject("CameraRig").CreateChild("Camera");
        camera.Transform.LocalPosition = new Vector2(0, 0.5f);
        var nudge = camera.AddComponent<ScreenNudge>();
        t.Step();

        var moved = new List<float>();
        t.Runtime.Time.TimeScale = 0f; // a paused game still feels it
        manager.VibrateHard();
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            // Measured from the resting offset (0, 0.5), not from the origin, so an untouched
            // camera counts as 0.
            moved.Add(Vector2.Distance(camera.Transform.LocalPosition, new Vector2(0, 0.5f)));
        }
        Assert.True(moved.Max() > nudge.heavyAmplitude * 0.3f);
        Assert.True(moved.Max() <= nudge.heavyAmplitude + 1e-4f);
        Assert.False(nudge.IsNudging);
        // Exact equality: the nudge has to put back the offset it found, since any remainder would
        // add up over many impacts.
        Assert.Equal(new Vector2(0, 0.5f), camera.Transform.LocalPosition);
    }

    // The nudges enlist as they enable: an impact reaches the ones on and only those, with no search.
    [Fact]
    public void An_impact_reaches_every_enabled_nudge_and_no_disabled_one()
    {
        var manager = Manager(null);
        var a = t.Scene.CreateObject("A").AddComponent<ScreenNudge>();
        var b = t.Scene.CreateObject("B").AddComponent<ScreenNudge>();
        b.GameObject.SetActive(false);
        t.Step();

        manager.VibrateSoft();
        Assert.True(a.IsNudging);
        Assert.False(b.IsNudging);

        // Lets the first nudge of A run out, so that its IsNudging below speaks of the second
        // impact alone.
        t.StepSeconds(1f);
        b.GameObject.SetActive(true);
        a.Enabled = false;
        manager.VibrateSoft();
        Assert.False(a.IsNudging);
        Assert.True(b.IsNudging);
        Assert.Equal(1, ScreenNudges.Of(t.Runtime).Count);
    }
}
