/*
 * Bakes colour stops into 257 premultiplied entries on construction, then answers each lookup by
 * blending two neighbouring entries. Even spaces its colours out as stops and hands them to the
 * constructor, and Sample reads only the finished table.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// A gradient's stops baked into a small table so a pixel costs one lookup and one lerp however
/// many stops there are. Interpolates premultiplied, so fading to transparent never goes grey.
/// </summary>
public sealed class ColorRamp
{
    private const int Steps = 256;
    /// <summary>
    /// One entry more than there are steps, so Sample can read entry i + 1 even in the last step.
    /// </summary>
    private readonly Vector4[] m_Table = new Vector4[Steps + 1];

    public ColorRamp(ReadOnlySpan<GradientStop> stops)
    {
        if (stops.IsEmpty)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }

        var s = 0;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            // s only moves forward, so stops must come in ascending position. Where two share a
            // position the later one wins, giving a hard edge.
            while (s < stops.Length - 1 && stops[s + 1].Position <= t)
            {
                s++;
            }

            Vector4 c;
            if (t <= stops[0].Position || s == stops.Length - 1)
            {
                c = Premultiply(t <= stops[0].Position ? stops[0].Color : stops[^1].Color);
            }
            else
            {
                var a = stops[s];
                var b = stops[s + 1];
                var span = b.Position - a.Position;
                var f = span > 0f ? (t - a.Position) / span : 1f;
                c = Vector4.Lerp(Premultiply(a.Color), Premultiply(b.Color), f);
            }

            m_Table[i] = c;
        }
    }

    /// <summary>Stops spread evenly from 0 to 1.</summary>
    public static ColorRamp Even(params ReadOnlySpan<Color> colors)
    {
        Span<GradientStop> stops = stackalloc GradientStop[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            // A lone colour sits at 0, which avoids 0 / 0; three colours land at 0, 0.5 and 1.
            stops[i] = new GradientStop(colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), colors[i]);
        }

        return new ColorRamp(stops);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 Sample(float t)
    {
        var f = Math.Clamp(t, 0f, 1f) * Steps;
        // At t = 1, f is 256 but i is held at 255, so the blend factor is 1 and the last entry
        // comes out.
        var i = Math.Min((int)f, Steps - 1);
        var table = m_Table;
        return Vector4.Lerp(table[i], table[i + 1], f - i);
    }

    public static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
