using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvo.Engine.Randomness;

/// <summary>
/// A seedable xoshiro128** generator, seeded through SplitMix64. Pure integer arithmetic, so a
/// seed gives the same sequence on every platform and runtime (unlike <see cref="Random"/>,
/// whose algorithm is not guaranteed). No call allocates.
/// </summary>
public sealed class RandomGenerator
{
    /// <summary>Value() draws one of this many + 1 evenly spaced fractions, 0 and 1 included.</summary>
    internal const uint UnitSteps = 1u << 24;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomGenerator(int seed)
    {
        // SplitMix spreads nearby seeds (0, 1, 2...) into unrelated states.
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            // The all-zero state is a fixed point that would return 0 forever.
            _s0 = 1;
        }
    }

    /// <summary>
    /// Uniform in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), without modulo
    /// bias; returns <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = unchecked((uint)(maxExclusive - minInclusive));
        return unchecked(minInclusive + (int)NextBelow(span));
    }

    /// <summary>Uniform between the two values, both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = Value();
        if (t >= 1f)
        {
            return max;
        }

        var value = min + ((max - min) * t);

        // Rounding in the line above can overshoot by an ulp; callers rely on the bounds.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        return Math.Clamp(value, low, high);
    }

    /// <summary>A uniform fraction in [0, 1], both 0 and 1 possible (steps of 2^-24).</summary>
    public float Value() => NextBelow(UnitSteps + 1) * (1f / UnitSteps);

    /// <summary>A uniform fraction in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var bits = ((ulong)NextUInt() << 21) ^ (NextUInt() >> 11);
        return (bits & ((1UL << 53) - 1)) * (1.0 / (1UL << 53));
    }

    /// <summary>The raw 32-bit output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, <paramref name="bound"/>), bound at least 1, by Lemire's multiply-and-reject.</summary>
    private uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            // Only the first (2^32 mod bound) low values are over-represented; redraw those.
            var threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
