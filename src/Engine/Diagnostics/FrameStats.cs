using System.Globalization;

namespace DeepHaul.Engine.Diagnostics;

/// <summary>
/// Milliseconds of work per frame (update, draw, present), without the wait for the frame-rate cap.
/// Frames that start within <see cref="SkipFirstSeconds"/> of the first one are left out: start-up
/// (loading, first atlases, the JIT) is not what a player feels while playing.
/// </summary>
public sealed class FrameStats
{
    private readonly List<float> _totals = new();
    private double _update, _draw, _present;
    private double? _firstFrameAt;
    private int _skipped;

    /// <summary>Seconds after the first recorded frame during which frames are not counted.</summary>
    public double SkipFirstSeconds { get; init; } = 1.0;

    /// <summary>Frames counted so far.</summary>
    public int Frames => _totals.Count;

    /// <summary>Counts one frame that started at <paramref name="startSeconds"/> (any monotonic clock).</summary>
    public void Record(double startSeconds, double updateMs, double drawMs, double presentMs)
    {
        _firstFrameAt ??= startSeconds;
        if (startSeconds - _firstFrameAt.Value < SkipFirstSeconds)
        {
            _skipped++;
            return;
        }
        _update += updateMs;
        _draw += drawMs;
        _present += presentMs;
        _totals.Add((float)(updateMs + drawMs + presentMs));
    }

    /// <summary>Forgets the frames counted so far; the next frame counts at once (a benchmark's phase starts).</summary>
    public void Restart()
    {
        _totals.Clear();
        _update = _draw = _present = 0;
        _skipped = 0;
        _firstFrameAt = double.NegativeInfinity;
    }

    /// <summary>The given percentile (0..100) of whole-frame work, nearest rank; 0 with no frames.</summary>
    public double Percentile(double percent)
    {
        if (_totals.Count == 0) return 0;
        var sorted = _totals.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Mean => Frames == 0 ? 0 : (_update + _draw + _present) / Frames;

    /// <summary>The one line printed at quit.</summary>
    public string Summary()
    {
        int n = Frames;
        double Avg(double sum) => n == 0 ? 0 : sum / n;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"frame-stats: frames={n} mean={Mean:F2} p50={Percentile(50):F2} p95={Percentile(95):F2} p99={Percentile(99):F2} update={Avg(_update):F2} draw={Avg(_draw):F2} present={Avg(_present):F2}");
        // A run shorter than the skipped start-up would read as a run of free frames.
        if (n == 0 && _skipped > 0)
            line += string.Create(CultureInfo.InvariantCulture, $" (all {_skipped} frames fell in the first {SkipFirstSeconds:0.##} s, which is not counted)");
        return line;
    }
}
