/*
 * Checks RandomGenerator for repeatable sequences, exact bounds, even spread and allocation-free
 * draws. Every generator has a fixed seed, so even the statistical tests give the same result on
 * each run, and their tolerances matter only when the algorithm changes. The class belongs to the
 * allocation test collection, and xUnit does not run classes of one collection in parallel with
 * each other.
 */
using Zorvo.Engine.Randomness;

namespace Zorvo.Engine.Tests.Randomness;

[Collection(AllocationCollection.Name)]
public sealed class RandomGeneratorTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_other_seeds_do_not()
    {
        var a = new RandomGenerator(1234);
        var b = new RandomGenerator(1234);
        var c = new RandomGenerator(1235);
        var same = true;
        var differs = false;
        for (var i = 0; i < 100; i++)
        {
            var x = (a.Range(0, 1000), a.Value(), a.NextDouble(), a.Range(-1f, 1f));
            // The generators must make the same draws in the same order to stay in step. Unlike &&
            // and ||, the &= and |= operators evaluate their right side every time, so b and c
            // advance in each round.
            same &= x == (b.Range(0, 1000), b.Value(), b.NextDouble(), b.Range(-1f, 1f));
            differs |= x != (c.Range(0, 1000), c.Value(), c.NextDouble(), c.Range(-1f, 1f));
        }

        Assert.True(same);
        Assert.True(differs);
    }

    [Fact]
    public void Sequence_for_a_seed_is_fixed_forever()
    {
        // Pinned so a change to the generator, which would change every seeded game, cannot slip in unnoticed.
        var random = new RandomGenerator(20261222);

        Assert.Equal([221, 752, 2, 357], new[] { random.Range(0, 1000), random.Range(0, 1000), random.Range(0, 1000), random.Range(0, 1000) });
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Range_hits_every_value_and_never_the_max(int min, int max)
    {
        var random = new RandomGenerator(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var value = random.Range(min, max);
            // InRange includes both ends, hence max - 1 for an exclusive max.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // The widest case, -3 to 4, has 7 values, so 5000 draws leave practically no chance of
        // missing one.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Range_across_the_whole_int_span_stays_in_bounds()
    {
        var random = new RandomGenerator(11);
        var negatives = 0;
        for (var i = 0; i < 10000; i++)
        {
            var value = random.Range(int.MinValue, int.MaxValue);
            // The span of 2^32 - 1 does not fit in an int, and int.MaxValue is the one value that
            // would be out of bounds.
            Assert.NotEqual(int.MaxValue, value);
            negatives += value < 0 ? 1 : 0;
        }

        // About 5000 negatives are expected with a standard deviation of 50, so the window is six
        // deviations to each side.
        Assert.InRange(negatives, 4700, 5300);
    }

    [Fact]
    public void Range_has_no_modulo_bias_on_a_span_that_does_not_divide_two_to_the_32()
    {
        // Span 3 * 2^30: a plain "draw % span" would put half the draws in the lowest third.
        var random = new RandomGenerator(3);
        var lowThird = 0;
        const int draws = 30000;
        for (var i = 0; i < draws; i++)
        {
            // The range runs from -2^31 to 2^30, so its lowest third ends at -2^30. With a plain
            // modulo, 2^32 draws would cover that third twice and the others once, giving 2/4
            // instead of 1/3.
            lowThird += random.Range(int.MinValue, 1 << 30) < int.MinValue + (1 << 30) ? 1 : 0;
        }

        Assert.InRange(lowThird / (double)draws, 0.32, 0.347);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_range_returns_min(int min, int max)
    {
        // In the last case max - min wraps around to 1, so emptiness cannot be judged from the int
        // difference.
        Assert.Equal(min, new RandomGenerator(1).Range(min, max));
    }

    [Theory]
    [InlineData(3054910, 0f)]
    [InlineData(32768190, 0f)]
    [InlineData(19333426, 1f)]
    [InlineData(24218498, 1f)]
    public void Value_can_be_exactly_zero_and_exactly_one(int seed, float expected)
    {
        // Seeds found by searching for a first draw at each end of [0, 1].
        Assert.Equal(expected, new RandomGenerator(seed).Value());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 10f)]
    [InlineData(10f, -2.5f)]
    [InlineData(2f, 2f)]
    public void Float_range_stays_between_the_bounds(float a, float b)
    {
        var random = new RandomGenerator(5);
        for (var i = 0; i < 10000; i++)
        {
            // Bounds may come in either order, so the test sorts them before checking.
            Assert.InRange(random.Range(a, b), Math.Min(a, b), Math.Max(a, b));
        }
    }

    [Fact]
    public void Fractions_stay_in_their_intervals_and_average_a_half()
    {
        var random = new RandomGenerator(9);
        double valueSum = 0, doubleSum = 0;
        const int draws = 100000;
        for (var i = 0; i < draws; i++)
        {
            var value = random.Value();
            var fraction = random.NextDouble();
            Assert.InRange(value, 0f, 1f);
            // BitDecrement(1.0) is the largest double below 1: NextDouble excludes 1, while Value
            // may return it.
            Assert.InRange(fraction, 0.0, Math.BitDecrement(1.0));
            valueSum += value;
            doubleSum += fraction;
        }

        Assert.InRange(valueSum / draws, 0.49, 0.51);
        Assert.InRange(doubleSum / draws, 0.49, 0.51);
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        var random = new RandomGenerator(2);
        // One draw before the baseline keeps its first-call costs out of the measurement.
        random.Range(0, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 1000; i++)
        {
            random.Range(0, 10);
            random.Range(0f, 1f);
            random.Value();
            random.NextDouble();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
