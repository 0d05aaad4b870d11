namespace DeepHaul.Engine.Tweening;

/// <summary>A key of an <see cref="AnimationCurve"/>. A tangent left out is worked out from the neighbouring keys.</summary>
public readonly record struct Keyframe(float Time, float Value, float? InTangent = null, float? OutTangent = null);

/// <summary>
/// A custom curve through keyframes: smooth (cubic Hermite) between keys, held flat outside the key range.
/// Used as a tween's ease it is read over time 0..1, so its keys usually run from (0, 0) to (1, 1).
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _in;
    private readonly float[] _out;

    public AnimationCurve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!float.IsFinite(_keys[i].Time) || !float.IsFinite(_keys[i].Value))
                throw new ArgumentException($"Key {i} is not a finite number.", nameof(keys));
            if (i > 0 && _keys[i].Time == _keys[i - 1].Time)
                throw new ArgumentException($"Two keys share the time {_keys[i].Time}.", nameof(keys));
        }
        _in = new float[_keys.Length];
        _out = new float[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            float auto = AutoTangent(i);
            _in[i] = _keys[i].InTangent ?? auto;
            _out[i] = _keys[i].OutTangent ?? auto;
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Flat at both ends: starts and stops gently.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (float.IsNaN(t) || t <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Value;

        // The last key at or before t.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        float h = b.Time - a.Time;
        float s = (t - a.Time) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
             + (s3 - 2f * s2 + s) * h * _out[lo]
             + (-2f * s3 + 3f * s2) * b.Value
             + (s3 - s2) * h * _in[lo + 1];
    }

    // Monotone tangents (Fritsch-Butland): a key that is a peak or a valley gets a flat tangent and
    // the curve never overshoots its keys; an end key follows its one segment.
    private float AutoTangent(int i)
    {
        int n = _keys.Length;
        if (n < 2) return 0f;
        if (i == 0) return Slope(0);
        if (i == n - 1) return Slope(n - 2);
        float s0 = Slope(i - 1), s1 = Slope(i);
        if (s0 * s1 <= 0f) return 0f;
        float h0 = _keys[i].Time - _keys[i - 1].Time;
        float h1 = _keys[i + 1].Time - _keys[i].Time;
        float w0 = 2f * h1 + h0, w1 = h1 + 2f * h0;
        return (w0 + w1) / (w0 / s0 + w1 / s1);
    }

    private float Slope(int segment) =>
        (_keys[segment + 1].Value - _keys[segment].Value) / (_keys[segment + 1].Time - _keys[segment].Time);
}
