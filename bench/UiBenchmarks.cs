using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

namespace DeepHaul.Bench;

/// <summary>
/// The UI's pointer step of one frame (input read, then pointer events to widgets) on the real game's
/// canvases: the hub of a late save, and the climb of a late save with 1,000 items on the hook. The
/// pointer is away, resting, moving, or held down and moving (steering, or a finger on a button at the
/// hub). Nothing else of the frame runs, so the game stands still while it is measured.
/// <see cref="Breakdown"/> (bench -- ui) prints the same with the scenes' widget counts.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    public enum Place { Hub, LateClimb }

    public enum PointerState { Away, Resting, Moving, Held }

    private Scene _scene = null!;
    private int _frame;

    [Params(Place.Hub, Place.LateClimb)]
    public Place Where { get; set; }

    [Params(PointerState.Away, PointerState.Resting, PointerState.Moving, PointerState.Held)]
    public PointerState How { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(Where);
        // Past the press that begins a held pointer.
        for (int i = 0; i < 3; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "the UI's pointer step of one frame")]
    public void Step() => _scene.PointerStep(How, _frame++);

    /// <summary>A game of the real scenes, held still at the hub or in a late climb.</summary>
    internal sealed class Scene : IDisposable
    {
        private readonly LateGame.Game _game = new(late: true);

        public Scene(Place where)
        {
            if (where == Place.Hub)
            {
                _game.Bot.Enabled = false;
                // The connection gate waits on the time service, which answers in wall-clock time.
                var waited = Stopwatch.StartNew();
                while (DiveState.instance?.Phase != DivePhase.Hub && waited.Elapsed.TotalSeconds < 20)
                {
                    _game.Host.RunFrames(1);
                    Thread.Sleep(1);
                }
                _game.Host.RunFrames(240);
                if (DiveState.instance?.Phase != DivePhase.Hub) throw new InvalidOperationException($"Not at the hub: {DiveState.instance?.Phase}, scene {Runtime.Scenes.Active.Name}.");
            }
            else
            {
                _game.PlayUntilClimbing();
                _game.Bot.Enabled = false;
                LateGame.Hang(1_000);
                _game.Host.RunFrames(90);
            }
            // Let go of whatever the bot held.
            Runtime.Input.Next.PointerDown = false;
            Runtime.Input.Next.PointerPosition = null;
            _game.Host.RunFrames(2);
        }

        public Runtime Runtime => _game.Runtime;

        public void Frames(int frames) => _game.Host.RunFrames(frames);

        public void PointerStep(PointerState how, int frame)
        {
            var next = Runtime.Input.Next;
            var centre = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.6f);
            // A small circle, about a finger's travel a frame.
            var moving = centre + 40 * new Vector2(MathF.Cos(frame * 0.1f), MathF.Sin(frame * 0.1f));
            next.PointerPosition = how switch
            {
                PointerState.Away => null,
                PointerState.Resting => centre,
                _ => moving,
            };
            next.PointerDown = how == PointerState.Held;
            Runtime.Input.BeginFrame();
            Runtime.UI.ProcessPointer();
        }

        /// <summary>Objects under drawn canvases that are showing, and the graphics among them the pointer can hit.</summary>
        public (int Showing, int Targets) Widgets()
        {
            int showing = 0, targets = 0;
            foreach (var canvas in Runtime.UI.Canvases) Count(canvas.Transform, ref showing, ref targets);
            return (showing, targets);
        }

        private static void Count(Transform t, ref int showing, ref int targets)
        {
            if (!t.GameObject.ActiveInHierarchy) return;
            showing++;
            foreach (var c in t.GameObject.Components)
                if (c is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) targets++;
            for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i), ref showing, ref targets);
        }

        public void Dispose() => _game.Dispose();
    }

    /// <summary>Microseconds and bytes of the pointer step in each scene and pointer state, with the widget counts.</summary>
    public static int Breakdown(string[] args)
    {
        // "ui frames hub|climb N": only whole frames of one scene, for a profiler to watch.
        if (args.Length > 3 && args[1] == "frames")
        {
            using var watched = new Scene(args[2] == "hub" ? Place.Hub : Place.LateClimb);
            watched.Frames(int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        int steps = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 20_000;
        foreach (var where in Enum.GetValues<Place>())
        {
            using var scene = new Scene(where);
            var (showing, targets) = scene.Widgets();
            Console.WriteLine($"{where}: {showing} UI objects showing, {targets} raycast targets; {steps} steps each");
            // Whole headless frames of the scene as it stands (the climb goes on by itself), for scale.
            const int frames = 240;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var frameWatch = Stopwatch.StartNew();
            scene.Frames(frames);
            frameWatch.Stop();
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            Console.WriteLine($"  whole frame      {frameWatch.Elapsed.TotalMicroseconds / frames,8:F2} us/frame {(double)frameBytes / frames,5:F0} B/frame (pointer away)");
            foreach (var how in Enum.GetValues<PointerState>())
            {
                for (int i = 0; i < 200; i++) scene.PointerStep(how, i);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < steps; i++) scene.PointerStep(how, i);
                watch.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"  pointer {how,-8} {watch.Elapsed.TotalMicroseconds / steps,8:F2} us/step {(double)bytes / steps,6:F0} B/step");
            }
        }
        return 0;
    }
}
