namespace Zorvo.Engine.Tweens;

/// <summary>
/// A designer-drawn ease: keys joined by cubic Hermite segments, flat before the first key and after
/// the last. Used as an ease, it is read at progress 0–1. Immutable once built.
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] _keys;

    /// <summary>Keys in any order; they are sorted by time (keys with equal times keep their order).</summary>
    public EaseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        _keys = (CurveKey[])keys.Clone();
        SortByTime(_keys);
    }

    /// <summary>Keys with flat tangents, so the curve eases in and out of every key.</summary>
    public EaseCurve((float Time, float Value)[] keys)
        : this(ToKeys(keys))
    {
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear { get; } = new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    public int KeyCount => _keys.Length;

    public CurveKey GetKey(int index) => _keys[index];

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The segment [lo, lo + 1] that holds time: keys[lo].Time < time < keys[lo + 1].Time after the search.
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time < time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private static CurveKey[] ToKeys((float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var result = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            result[i] = new CurveKey(keys[i].Time, keys[i].Value);
        }

        return result;
    }

    private static void SortByTime(CurveKey[] keys)
    {
        // Insertion sort: stable and the key lists are a handful long.
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = key;
        }
    }
}
