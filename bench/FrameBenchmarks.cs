using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;

namespace DeepHaul.Bench;

/// <summary>
/// One headless frame (Tick and EndFrame on a manual clock) of 5,000 objects that each tick a small
/// component, with 1,500 endless yo-yo move tweens on their transforms; the run without tweens is the
/// baseline the tweens' share is read against.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Objects = 5_000;

    private ManualClock _clock = null!;
    private Runtime _runtime = null!;

    [Params(0, 1_500)]
    public int Tweens { get; set; }

    private sealed class Bobber : Component, IUpdatable
    {
        public float Phase;
        public void Update() => Phase += Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 1 });
        _runtime.Tweens.Reserve(1500, 500);
        var scene = _runtime.Scenes.Active;
        for (int i = 0; i < Objects; i++)
        {
            var go = scene.CreateObject("object " + i);
            go.AddComponent<Bobber>();
            if (i < Tweens)
                go.Transform.TweenMove(new Vector2(i % 100, i / 100 + 5), 0.8f + i % 9 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // Past the first frames: every Start has run and every tween has captured its start.
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "one frame update of 5,000 objects with running tweens")]
    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        _runtime.Step();
    }
}
