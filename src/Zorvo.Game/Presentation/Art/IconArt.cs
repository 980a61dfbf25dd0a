/*
 * Draws the interface icons from signed-distance shapes. Each public method opens its own canvas,
 * builds shapes through the helpers at the bottom, which multiply unit-square coordinates by the
 * pixel size k, fills them, and turns the canvas into a named image before it is disposed. GameArt
 * queues these methods as separate drawing jobs; they share nothing but a read-only colour. Later
 * fills cover earlier ones, so the order of fills matters wherever an icon has layers.
 */
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// White glyphs on transparent ground, tinted by whoever draws them. Laid out on a unit square
/// (0–1 both ways, y down) and scaled by the icon's pixel size.
/// </summary>
internal static class IconArt
{
    private static readonly Color White = Color.White;

    public static Image Pause(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        // Box takes a centre and half sizes: the bars span 0.265–0.445 and 0.555–0.735 across,
        // leaving a gap of 0.11 centred on 0.5.
        c.Fill(Box(k, 0.355f, 0.5f, 0.09f, 0.27f, 0.05f).Or(Box(k, 0.645f, 0.5f, 0.09f, 0.27f, 0.05f)), White);
        return c.ToImage("icon_pause");
    }

    public static Image Play(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        var r = 0.06f * k;
        // Growing the triangle rounds its corners and also enlarges it, so the left edge given as
        // 0.36 ends up at 0.30.
        c.Fill(Poly(k, 0.36f, 0.24f, 0.36f, 0.76f, 0.78f, 0.5f).Grow(r), White);
        return c.ToImage("icon_play");
    }

    public static Image Star(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        c.Fill(StarShape(k), White);
        return c.ToImage("icon_star");
    }

    public static Image Rate(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        // The star is first shrunk by 0.04, half the stroke's width, so a stroke centred on that
        // edge reaches out to the same outline as the solid star.
        c.Fill(StarShape(k).Grow(-0.04f * k).Stroke(0.08f * k), White);
        return c.ToImage("icon_rate");
    }

    public static Image Rotate(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        float cx = 0.5f * k, cy = 0.53f * k, r = 0.285f * k;
        // With y down, angles run clockwise from the right. The stroke sweeps 276 degrees, from
        // just above the right-hand side round to just short of the top, and leaves the upper
        // right open for the head.
        var start = -8f * MathF.PI / 180f;
        var end = 268f * MathF.PI / 180f;
        c.Fill(new SdfArc(cx, cy, r, 0.115f * k, start, end), White);

        // The head sits on the end of the stroke and points along it, clockwise.
        float ex = cx + r * MathF.Cos(end), ey = cy + r * MathF.Sin(end);
        // The tangent is the derivative of (cos, sin) at the end angle. At 268 degrees it is about
        // (1, -0.03), so the head points right; the normal below runs along the radius and gives
        // the head its width.
        float tx = -MathF.Sin(end), ty = MathF.Cos(end);
        float nx = MathF.Cos(end), ny = MathF.Sin(end);
        float w = 0.15f * k, len = 0.17f * k, round = 0.02f * k;
        // The corners are set in by the rounding radius, which Grow then adds back, so the tip
        // reaches 0.17 past the stroke's end. The base lies 0.03 behind that end, so head and
        // stroke overlap without a seam.
        c.Fill(new SdfPolygon([
            ex + tx * (len - round), ey + ty * (len - round),
            ex + nx * (w - round) - tx * 0.03f * k, ey + ny * (w - round) - ty * 0.03f * k,
            ex - nx * (w - round) - tx * 0.03f * k, ey - ny * (w - round) - ty * 0.03f * k,
        ]).Grow(round), White);
        return c.ToImage("icon_rotate");
    }

    public static Image Hand(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        // The fingertip is at x 0.4 and y 0.13 - 0.088 = 0.042. GameArt.HandTip gives this spot as
        // (0.4, 0.06), so moving the finger means changing that too.
        var finger = SdfCapsule(k, 0.4f, 0.13f, 0.4f, 0.52f, 0.088f);
        var fist = Box(k, 0.57f, 0.64f, 0.235f, 0.2f, 0.15f);
        var knuckles = new SdfCircle(0.55f * k, 0.5f * k, 0.078f * k)
            .Or(new SdfCircle(0.68f * k, 0.525f * k, 0.074f * k))
            .Or(new SdfCircle(0.775f * k, 0.575f * k, 0.062f * k));
        var thumb = SdfCapsule(k, 0.36f, 0.7f, 0.215f, 0.55f, 0.078f);
        var hand = finger.Or(fist).Or(knuckles).Or(thumb);
        var cuff = Box(k, 0.58f, 0.9f, 0.2f, 0.065f, 0.035f);
        var glove = hand.Or(cuff);

        // A dark outline and shadow keep the white glove readable over any cell colour.
        var ink = Palette.Ink;
        c.FillSoft(glove.Shift(0.025f * k, 0.035f * k), 0.035f * k, ink.WithAlpha(0.4f));
        // Only a rim 0.032 wide stays visible, because the hand and cuff are painted over the
        // rest. This must therefore come before them and after the shadow.
        c.Fill(glove.Grow(0.032f * k), ink.WithAlpha(0.9f));
        c.Fill(hand, White);
        c.InnerShadow(hand, -0.035f * k, -0.045f * k, 0.05f * k, Color.FromHex(0xC9CDEB));
        // The gradient's range just encloses the cuff, which runs from 0.835 to 0.965.
        c.Fill(cuff, LinearGradient.Vertical(0.83f * k, 0.97f * k, Color.FromHex(0xE4E7FA), Color.FromHex(0xB9BEE3)));

        // Creases between the folded fingers and along the thumb.
        var crease = Color.FromHex(0xA9AFD8);
        c.Fill(SdfCapsule(k, 0.615f, 0.5f, 0.615f, 0.6f, 0.011f), crease);
        c.Fill(SdfCapsule(k, 0.735f, 0.54f, 0.735f, 0.63f, 0.011f), crease);
        c.Fill(SdfCapsule(k, 0.49f, 0.47f, 0.49f, 0.59f, 0.011f), crease);
        c.Fill(SdfCapsule(k, 0.36f, 0.72f, 0.27f, 0.62f, 0.011f), crease, 0.7f);
        c.FillSoft(SdfCapsule(k, 0.37f, 0.1f, 0.37f, 0.24f, 0.02f), 0.015f * k, Color.White);
        return c.ToImage("icon_hand");
    }

    public static Image Trophy(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        // The box cuts the circle off flat at y 0.14 and keeps the part below, which makes a bowl
        // with its bottom at 0.51.
        var bowl = new SdfCircle(0.5f * k, 0.2f * k, 0.31f * k).And(Box(k, 0.5f, 0.33f, 0.4f, 0.19f, 0f));
        var rim = Box(k, 0.5f, 0.165f, 0.3f, 0.045f, 0.025f);
        var half = MathF.PI / 2f;
        // The left handle runs from 90 to 270 degrees and the right from -90 to 90, so each bulges
        // outwards and its ends meet the bowl.
        var handles = new SdfArc(0.205f * k, 0.29f * k, 0.095f * k, 0.06f * k, half, 3f * half)
            .Or(new SdfArc(0.795f * k, 0.29f * k, 0.095f * k, 0.06f * k, -half, half));
        var stem = Box(k, 0.5f, 0.61f, 0.055f, 0.1f, 0.01f).Or(new SdfCircle(0.5f * k, 0.52f * k, 0.09f * k));
        var plinth = Box(k, 0.5f, 0.745f, 0.15f, 0.04f, 0.02f);
        var foot = Box(k, 0.5f, 0.84f, 0.24f, 0.06f, 0.03f);
        var cup = bowl.Or(rim).Or(handles).Or(stem).Or(plinth).Or(foot);
        var badge = SdfPolygon.Star(0.5f * k, 0.345f * k, 0.1f * k, 0.045f * k).Grow(0.01f * k);
        var plate = Box(k, 0.5f, 0.84f, 0.12f, 0.016f, 0.016f);
        // The star and plate are cut out rather than painted, so they stay see-through whatever
        // tint the icon is given.
        c.Fill(cup.Minus(badge).Minus(plate), White);
        return c.ToImage("icon_trophy");
    }

    public static Image Sound(int size, bool on)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        var speaker = Box(k, 0.22f, 0.5f, 0.085f, 0.12f, 0.03f)
            .Or(Poly(k, 0.25f, 0.4f, 0.47f, 0.2f, 0.47f, 0.8f, 0.25f, 0.6f).Grow(0.025f * k));
        c.Fill(speaker, White);
        if (on)
        {
            // Both waves share a centre at the speaker's mouth and spread 42 degrees either side
            // of straight right.
            var a = 42f * MathF.PI / 180f;
            c.Fill(new SdfArc(0.47f * k, 0.5f * k, 0.16f * k, 0.075f * k, -a, a), White);
            c.Fill(new SdfArc(0.47f * k, 0.5f * k, 0.3f * k, 0.075f * k, -a, a), White);
        }
        else
        {
            c.Fill(SdfCapsule(k, 0.62f, 0.38f, 0.84f, 0.62f, 0.045f).Or(SdfCapsule(k, 0.62f, 0.62f, 0.84f, 0.38f, 0.045f)), White);
        }

        return c.ToImage(on ? "icon_sound_on" : "icon_sound_off");
    }

    public static Image Music(int size, bool on)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        var heads = new SdfEllipse(0.31f * k, 0.74f * k, 0.115f * k, 0.09f * k)
            .Or(new SdfEllipse(0.71f * k, 0.66f * k, 0.115f * k, 0.09f * k));
        var stems = Box(k, 0.395f, 0.5f, 0.033f, 0.25f, 0.01f).Or(Box(k, 0.795f, 0.42f, 0.033f, 0.25f, 0.01f));
        // The beam's ends match the outer edges of the stems, 0.395 - 0.033 = 0.362 and 0.795 +
        // 0.033 = 0.828, and it covers their tops. Move stems and beam together.
        var beam = Poly(k, 0.362f, 0.24f, 0.828f, 0.14f, 0.828f, 0.28f, 0.362f, 0.38f);
        var note = heads.Or(stems).Or(beam);
        if (on)
        {
            c.Fill(note, White);
        }
        else
        {
            var slash = SdfCapsule(k, 0.16f, 0.14f, 0.86f, 0.88f, 0.045f);
            // A widened slash is cut from the note first, then the slash itself is added, leaving
            // a clear gap of 0.05 on each side. Adding before cutting would remove the slash as
            // well.
            c.Fill(note.Minus(slash.Grow(0.05f * k)).Or(slash), White);
        }

        return c.ToImage(on ? "icon_music_on" : "icon_music_off");
    }

    public static Image Leaderboard(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        var bars = Edges(k, 0.14f, 0.5f, 0.36f, 0.86f).Or(Edges(k, 0.39f, 0.34f, 0.61f, 0.86f)).Or(Edges(k, 0.64f, 0.6f, 0.86f, 0.86f));
        c.Fill(bars, White);
        // The star reaches down to 0.31 at most, which keeps it clear of the middle bar's top at
        // 0.34.
        c.Fill(SdfPolygon.Star(0.5f * k, 0.19f * k, 0.11f * k, 0.05f * k).Grow(0.01f * k), White);
        return c.ToImage("icon_leaderboard");
    }

    /// <summary>Three bars rising to the right on a base line: the player's records.</summary>
    public static Image Statistics(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        var bars = Edges(k, 0.16f, 0.58f, 0.34f, 0.8f).Or(Edges(k, 0.41f, 0.4f, 0.59f, 0.8f)).Or(Edges(k, 0.66f, 0.18f, 0.84f, 0.8f));
        c.Fill(bars.Or(Edges(k, 0.1f, 0.85f, 0.9f, 0.91f)), White);
        return c.ToImage("icon_statistics");
    }

    public static Image Policy(int size)
    {
        var k = (float)size;
        using var c = new ArtCanvas(size, size);
        // Room for 22 points as x, y pairs. The outline uses 2 + 9 + 8 + 1 = 20, so n ends at 40
        // and the slice below drops the unused tail.
        Span<float> xy = stackalloc float[2 * 22];
        var n = 0;
        // The buffer is passed in because a local function cannot capture a span; n is captured
        // and advances by two per point.
        void Add(Span<float> pts, float x, float y)
        {
            // Pulled in a little towards the middle so the rounding below grows it back to size.
            pts[n++] = (0.5f + (x - 0.5f) * 0.95f) * k;
            pts[n++] = (0.5f + (y - 0.5f) * 0.95f) * k;
        }

        // Quadratic curve from the right shoulder down to the point; the left side mirrors it back up.
        static (float X, float Y) Side(int i)
        {
            var t = i / 8f;
            var x = (1 - t) * (1 - t) * 0.82f + 2 * (1 - t) * t * 0.8f + t * t * 0.5f;
            var y = (1 - t) * (1 - t) * 0.44f + 2 * (1 - t) * t * 0.74f + t * t * 0.9f;
            return (x, y);
        }

        Add(xy, 0.5f, 0.1f);
        Add(xy, 0.82f, 0.21f);
        for (var i = 0; i <= 8; i++)
        {
            var (x, y) = Side(i);
            Add(xy, x, y);
        }

        // Starts at 7 because the point at the bottom, i = 8, is already in. Going back to 0 with
        // x mirrored ends at (0.18, 0.44), below the left shoulder.
        for (var i = 7; i >= 0; i--)
        {
            var (x, y) = Side(i);
            Add(xy, 1f - x, y);
        }

        Add(xy, 0.18f, 0.21f);
        // The 0.95 scaling moves the bottom point from 0.9 to 0.88, and this growth of 0.02
        // restores it with a rounded tip.
        var shield = new SdfPolygon(xy[..n]).Grow(0.02f * k);
        var check = SdfCapsule(k, 0.35f, 0.5f, 0.46f, 0.61f, 0.045f).Or(SdfCapsule(k, 0.46f, 0.61f, 0.66f, 0.38f, 0.045f));
        c.Fill(shield.Minus(check), White);
        return c.ToImage("icon_policy");
    }

    private static SdfShape StarShape(float k)
    {
        var round = 0.04f * k;
        // The rounding is taken off the outer radius before Grow adds it back: 0.40 + 0.04 gives
        // tips at 0.44.
        return SdfPolygon.Star(0.5f * k, 0.535f * k, 0.44f * k - round, (0.44f * k - round) * 0.48f).Grow(round);
    }

    /// <summary>
    /// Centre, half width, half height and corner radius, all as fractions of the icon.
    /// </summary>
    private static SdfBox Box(float k, float cx, float cy, float hw, float hh, float r) =>
        new(cx * k, cy * k, hw * k, hh * k, r * k);

    /// <summary>
    /// Left, top, right and bottom edges instead, with a fixed corner radius of 0.035.
    /// </summary>
    private static SdfBox Edges(float k, float l, float t, float r, float b) =>
        SdfBox.FromEdges(l * k, t * k, r * k, b * k, 0.035f * k);

    private static SdfCapsule SdfCapsule(float k, float ax, float ay, float bx, float by, float r) =>
        new(ax * k, ay * k, bx * k, by * k, r * k);

    /// <summary>
    /// Takes corners as a flat run of x, y pairs, so the count must be even.
    /// </summary>
    private static SdfPolygon Poly(float k, params ReadOnlySpan<float> xy)
    {
        Span<float> scaled = stackalloc float[xy.Length];
        for (var i = 0; i < xy.Length; i++)
        {
            scaled[i] = xy[i] * k;
        }

        return new SdfPolygon(scaled);
    }
}
