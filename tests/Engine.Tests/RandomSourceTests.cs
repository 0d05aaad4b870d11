/*
 * Checks the random source's promises: one seed replays one sequence, ranges keep to their limits,
 * and draws are spread evenly. Apart from the test of sources made without a seed, the seeds are
 * fixed, so the statistical checks give the same result on each run and their tolerances cannot
 * fail by chance. Draws advance the source's state, so the order of calls within a test matters.
 */
namespace DeepHaul.Engine.Tests;

public sealed class RandomSourceTests
{
    [Fact]
    public void SameSeedReplaysTheSameSequence()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        for (var i = 0; i < 1000; i++)
        {
            // Three kinds of draw are interleaved, so the sources must stay in step across them
            // all.
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));
            Assert.Equal(a.Range(-2f, 7f), b.Range(-2f, 7f));
        }

        var other = new RandomSource(1235);
        var first = new RandomSource(1234);
        Assert.NotEqual(Enumerable.Range(0, 8).Select(_ => first.Value), Enumerable.Range(0, 8).Select(_ => other.Value));
    }

    // Pinned so a change of generator, which would break saved replays and seeded simulations, is noticed.
    [Fact]
    public void SequenceForASeedIsFixedAcrossRuns()
    {
        // The pinned integers continue from the state left by the three floats, so reordering
        // these draws changes the numbers.
        var random = new RandomSource(42);
        Assert.Equal(42, random.Seed);
        Assert.Equal(PinnedValues, Enumerable.Range(0, 3).Select(_ => random.Value).ToArray());
        Assert.Equal(PinnedInts, Enumerable.Range(0, 5).Select(_ => random.Range(0, 1000)).ToArray());
    }

    private static readonly float[] PinnedValues = [0.40951356f, 0.04834384f, 0.26527527f];
    private static readonly int[] PinnedInts = [253, 736, 402, 264, 99];

    [Fact]
    public void TimeSeededSourcesDifferAndReportTheirSeed()
    {
        var a = new RandomSource();
        var b = new RandomSource();
        // Created back to back, the two must still get different seeds.
        Assert.NotEqual(a.Seed, b.Seed);

        // Works because a has drawn nothing yet: both start at the beginning of the sequence.
        var replay = new RandomSource(a.Seed);
        Assert.Equal(a.Value, replay.Value);
    }

    [Fact]
    public void ValueCoversZeroToOneEvenly()
    {
        var random = new RandomSource(7);
        var values = Enumerable.Range(0, 100_000).Select(_ => random.Value).ToArray();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // With 100,000 draws about 100 should fall below 0.001, and as many above 0.999.
        Assert.True(values.Min() < 0.001f);
        Assert.True(values.Max() > 0.999f);
        Assert.InRange(values.Average(), 0.49, 0.51);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeHitsEveryValueAndNeverTheMax(int min, int max)
    {
        var random = new RandomSource(99);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            // InRange includes both ends, hence max - 1 for the excluded upper limit.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRangeGivesMinWhenMaxIsNotAbove(int min, int max)
    {
        // For the last pair, max - min wraps round to 1 in 32-bit arithmetic, so the sign of that
        // difference cannot tell that max is below min.
        var random = new RandomSource(3);
        Assert.Equal(min, random.Range(min, max));
    }

    // Thirds of a span of 3 * 2^30: a plain modulo would put half the draws in the first third.
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(int.MinValue, 1 << 30, 3)] // span 3 * 2^30
    public void IntRangeIsUnbiased(int min, int max, int buckets)
    {
        var random = new RandomSource(11);
        const int draws = 60_000;
        var counts = new int[buckets];
        // Widened to long first, since 3 * 2^30 does not fit in an int.
        var span = (double)((long)max - min);
        for (var i = 0; i < draws; i++)
        {
            // Scales the offset from min to a bucket index. In the wide case a draw of 0 lies 2^31
            // above min, two thirds of the span, and lands in bucket 2.
            counts[(int)(((long)random.Range(min, max) - min) / span * buckets)]++;
        }

        var expected = draws / (double)buckets;
        Assert.All(counts, count => Assert.InRange(count, expected * 0.95, expected * 1.05));
    }

    [Theory]
    [InlineData(-2f, 3f)]
    [InlineData(3f, -2f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void FloatRangeStaysWithinBothEnds(float a, float b)
    {
        var random = new RandomSource(5);
        var low = Math.Min(a, b);
        var high = Math.Max(a, b);
        for (var i = 0; i < 10_000; i++)
        {
            var value = random.Range(a, b);
            // The width of the widest case overflows a float to infinity, which would spoil a
            // plain low + t * (high - low).
            Assert.True(float.IsFinite(value));
            Assert.InRange(value, low, high);
        }
    }
}
