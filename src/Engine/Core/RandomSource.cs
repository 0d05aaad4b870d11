using System.Diagnostics;

namespace DeepHaul.Engine;

/// <summary>
/// Seedable random numbers (PCG32). The same seed gives the same sequence on every run and
/// machine, so tests and simulations can replay a run from its <see cref="Seed"/>.
/// Not thread-safe: give each thread its own source.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const float MaxFloatStep = (1 << 24) - 1;

    private static int _timeSeedSalt;

    private ulong _state;
    private readonly ulong _increment;

    public RandomSource(int seed)
    {
        Seed = seed;
        // Spread the 32-bit seed over the 64-bit state and stream so nearby seeds do not start alike.
        var mix = (ulong)(uint)seed;
        _increment = (SplitMix(ref mix) << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state += SplitMix(ref mix);
        NextUInt();
    }

    /// <summary>Seeded from the clock; read <see cref="Seed"/> to replay the run.</summary>
    public RandomSource()
        : this(TimeSeed())
    {
    }

    public int Seed { get; }

    /// <summary>Uniform in [0, 1], both ends included, on a grid of 2^24 steps.</summary>
    public float Value => (NextUInt() >> 8) / MaxFloatStep;

    /// <summary>Uniform in [min, max], both ends included; the arguments may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        // Written as a blend so t = 0 and t = 1 give the ends exactly and wide ranges do not overflow.
        var value = minInclusive * (1f - t) + maxInclusive * t;
        var low = Math.Min(minInclusive, maxInclusive);
        var high = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, low, high);
    }

    /// <summary>Uniform in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)NextBelow(span));
    }

    // Lemire's multiply-and-reject: no modulo bias, usually no second draw.
    private uint NextBelow(uint span)
    {
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    private static ulong SplitMix(ref ulong x)
    {
        x = unchecked(x + 0x9E3779B97F4A7C15UL);
        var z = x;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }

    private static int TimeSeed()
    {
        // The salt keeps two sources made in the same tick apart.
        var salt = (ulong)Interlocked.Increment(ref _timeSeedSalt);
        var mix = (ulong)Stopwatch.GetTimestamp() ^ (ulong)DateTime.UtcNow.Ticks ^ (salt * 0x9E3779B97F4A7C15UL);
        return (int)SplitMix(ref mix);
    }
}
