/*
 * Draws the game's icons, each at whatever pixel size is asked for. A public method builds shapes
 * from fractions of the icon, combines them, fills them onto a Canvas of its own and returns the
 * result through ToImage under a name. Box, Edges, Capsule and Poly multiply their fractions by k,
 * while lengths given straight to a shape, Grow or Stroke must carry k themselves or they would
 * stay fixed in pixels. Where an icon fills more than once, later paint lies over earlier paint,
 * so the order matters.
 */
using Zorvo.Engine.Rendering;

namespace Zorvo;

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
        using var c = new Canvas(size, size);
        // Box takes half sizes, so each bar is 0.18 wide: 0.265 to 0.445 and 0.555 to 0.735,
        // mirrored about 0.5 with a gap of 0.11.
        c.Fill(Box(k, 0.355f, 0.5f, 0.09f, 0.27f, 0.05f).Or(Box(k, 0.645f, 0.5f, 0.09f, 0.27f, 0.05f)), White);
        return c.ToImage("icon_pause");
    }

    public static Image Play(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        var r = 0.06f * k;
        // Growing moves the edges out as it rounds the corners, so the triangle is given smaller
        // than it looks: its left side at 0.36 ends up at 0.30.
        c.Fill(Poly(k, 0.36f, 0.24f, 0.36f, 0.76f, 0.78f, 0.5f).Grow(r), White);
        return c.ToImage("icon_play");
    }

    public static Image Star(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        c.Fill(StarShape(k), White);
        return c.ToImage("icon_star");
    }

    public static Image Rate(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        // A stroke straddles its edge, so the star is first shrunk by half the thickness. The band
        // then runs from StarShape's own outline to 0.08k inside it, and the outside matches the
        // Star icon.
        c.Fill(StarShape(k).Grow(-0.04f * k).Stroke(0.08f * k), White);
        return c.ToImage("icon_rate");
    }

    public static Image Rotate(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        float cx = 0.5f * k, cy = 0.53f * k, r = 0.285f * k;
        var start = -8f * MathF.PI / 180f;
        // With y down, angles run clockwise and 270 degrees is the top, so the stroke ends just
        // left of the top after a sweep of 276 degrees.
        var end = 268f * MathF.PI / 180f;
        c.Fill(new Arc(cx, cy, r, 0.115f * k, start, end), White);

        // The head sits on the end of the stroke and points along it, clockwise.
        float ex = cx + r * MathF.Cos(end), ey = cy + r * MathF.Sin(end);
        // (tx, ty) is the clockwise tangent at the end of the stroke and (nx, ny) points out from
        // the centre; at 268 degrees the tangent is about (1, -0.03), almost straight right.
        float tx = -MathF.Sin(end), ty = MathF.Cos(end);
        float nx = MathF.Cos(end), ny = MathF.Sin(end);
        float w = 0.15f * k, len = 0.17f * k, round = 0.02f * k;
        // Lengths are cut by round before Grow adds it back, so the tip still reaches len ahead of
        // the stroke's end. The two rear corners sit 0.03k behind that end, which makes the head
        // overlap the stroke.
        c.Fill(new Polygon([
            ex + tx * (len - round), ey + ty * (len - round),
            ex + nx * (w - round) - tx * 0.03f * k, ey + ny * (w - round) - ty * 0.03f * k,
            ex - nx * (w - round) - tx * 0.03f * k, ey - ny * (w - round) - ty * 0.03f * k,
        ]).Grow(round), White);
        return c.ToImage("icon_rotate");
    }

    public static Image Hand(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        var finger = Capsule(k, 0.43f, 0.15f, 0.43f, 0.55f, 0.082f);
        var palm = Box(k, 0.56f, 0.69f, 0.2f, 0.16f, 0.11f);
        var knuckles = Capsule(k, 0.56f, 0.5f, 0.56f, 0.6f, 0.075f)
            .Or(Capsule(k, 0.69f, 0.54f, 0.69f, 0.62f, 0.07f));
        var thumb = Capsule(k, 0.36f, 0.72f, 0.25f, 0.56f, 0.07f);
        var hand = finger.Or(palm).Or(knuckles).Or(thumb);
        var cuff = Box(k, 0.58f, 0.89f, 0.17f, 0.06f, 0.03f);

        // A dark outline and shadow keep the white glove readable over any cell colour.
        var ink = Palette.Ink;
        c.FillSoft(hand.Or(cuff).Shift(0.02f * k, 0.03f * k), 0.03f * k, ink.WithAlpha(0.35f));
        // Hand and cuff are outlined as one union, so no ink line appears where they meet. This
        // has to come before the two fills, which cover all but the outer 0.035k.
        c.Fill(hand.Or(cuff).Grow(0.035f * k), ink.WithAlpha(0.85f));
        c.Fill(hand, White);
        c.Fill(cuff, Color.FromHex(0xD8DCF5));

        // Creases between the folded fingers, and the thumb's edge against the palm.
        var crease = Color.FromHex(0xB8BEE0);
        c.Fill(Capsule(k, 0.625f, 0.53f, 0.625f, 0.63f, 0.012f), crease);
        c.Fill(Capsule(k, 0.505f, 0.5f, 0.505f, 0.6f, 0.012f), crease);
        c.InnerShadow(hand, -0.02f * k, -0.03f * k, 0.04f * k, crease.WithAlpha(0.8f));
        return c.ToImage("icon_hand");
    }

    public static Image Trophy(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        var bowl = new Circle(0.5f * k, 0.24f * k, 0.3f * k).And(Box(k, 0.5f, 0.35f, 0.4f, 0.19f, 0f));
        var rim = Box(k, 0.5f, 0.18f, 0.27f, 0.04f, 0.02f);
        var handles = new Circle(0.25f * k, 0.33f * k, 0.1f * k).Stroke(0.055f * k)
            .Or(new Circle(0.75f * k, 0.33f * k, 0.1f * k).Stroke(0.055f * k));
        var stem = Box(k, 0.5f, 0.63f, 0.055f, 0.1f, 0.01f);
        var plinth = Box(k, 0.5f, 0.75f, 0.14f, 0.035f, 0.015f);
        var foot = Box(k, 0.5f, 0.83f, 0.22f, 0.055f, 0.03f);
        // The handles lose a bowl grown by 0.01k before the real bowl is joined on, which leaves a
        // thin gap between them. Subtracting after the union would cut away the bowl too.
        var cup = bowl.Or(rim).Or(handles.Minus(bowl.Grow(0.01f * k))).Or(stem).Or(plinth).Or(foot);
        var badge = Polygon.Star(0.5f * k, 0.36f * k, 0.11f * k, 0.05f * k).Grow(0.008f * k);
        // The star is cut out, not painted, so the background shows through it.
        c.Fill(cup.Minus(badge), White);
        return c.ToImage("icon_trophy");
    }

    public static Image Sound(int size, bool on)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        var speaker = Box(k, 0.22f, 0.5f, 0.085f, 0.12f, 0.03f)
            .Or(Poly(k, 0.25f, 0.4f, 0.47f, 0.2f, 0.47f, 0.8f, 0.25f, 0.6f).Grow(0.025f * k));
        c.Fill(speaker, White);
        if (on)
        {
            // Both waves span 42 degrees either side of straight right and are centred on the
            // speaker's mouth at x 0.47.
            var a = 42f * MathF.PI / 180f;
            c.Fill(new Arc(0.47f * k, 0.5f * k, 0.16f * k, 0.075f * k, -a, a), White);
            c.Fill(new Arc(0.47f * k, 0.5f * k, 0.3f * k, 0.075f * k, -a, a), White);
        }
        else
        {
            c.Fill(Capsule(k, 0.62f, 0.38f, 0.84f, 0.62f, 0.045f).Or(Capsule(k, 0.62f, 0.62f, 0.84f, 0.38f, 0.045f)), White);
        }

        return c.ToImage(on ? "icon_sound_on" : "icon_sound_off");
    }

    public static Image Music(int size, bool on)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        var heads = new Ellipse(0.31f * k, 0.74f * k, 0.115f * k, 0.09f * k)
            .Or(new Ellipse(0.71f * k, 0.66f * k, 0.115f * k, 0.09f * k));
        var stems = Box(k, 0.395f, 0.5f, 0.033f, 0.25f, 0.01f).Or(Box(k, 0.795f, 0.42f, 0.033f, 0.25f, 0.01f));
        // The beam's ends match the outer sides of the stems, 0.395 - 0.033 = 0.362 and 0.795 +
        // 0.033 = 0.828; move them together.
        var beam = Poly(k, 0.362f, 0.24f, 0.828f, 0.14f, 0.828f, 0.28f, 0.362f, 0.38f);
        var note = heads.Or(stems).Or(beam);
        if (on)
        {
            c.Fill(note, White);
        }
        else
        {
            var slash = Capsule(k, 0.16f, 0.14f, 0.86f, 0.88f, 0.045f);
            // Note and slash share one colour, so a band 0.05k wider on each side is cleared from
            // the note before the slash is added; otherwise the two would merge.
            c.Fill(note.Minus(slash.Grow(0.05f * k)).Or(slash), White);
        }

        return c.ToImage(on ? "icon_music_on" : "icon_music_off");
    }

    public static Image Leaderboard(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        var bars = Edges(k, 0.14f, 0.5f, 0.36f, 0.86f).Or(Edges(k, 0.39f, 0.34f, 0.61f, 0.86f)).Or(Edges(k, 0.64f, 0.6f, 0.86f, 0.86f));
        c.Fill(bars, White);
        // The star reaches at most 0.12 from its centre, to y 0.31, and so clears the middle bar's
        // top at 0.34.
        c.Fill(Polygon.Star(0.5f * k, 0.19f * k, 0.11f * k, 0.05f * k).Grow(0.01f * k), White);
        return c.ToImage("icon_leaderboard");
    }

    public static Image Policy(int size)
    {
        var k = (float)size;
        using var c = new Canvas(size, size);
        // There is room for 22 points and the outline adds 20: 2 at the top, 9 down the curve, 8
        // back up and 1 shoulder. The slice up to n keeps unused slots out of the polygon.
        Span<float> xy = stackalloc float[2 * 22];
        var n = 0;
        // The buffer is a parameter because a local function cannot capture a Span; n is captured
        // and advances by two per point. The top at y 0.1 is stored as 0.12, and growing by 0.02
        // restores it.
        void Add(Span<float> pts, float x, float y)
        {
            // Pulled in a little towards the middle so the rounding below grows it back to size.
            pts[n++] = (0.5f + (x - 0.5f) * 0.95f) * k;
            pts[n++] = (0.5f + (y - 0.5f) * 0.95f) * k;
        }

        Add(xy, 0.5f, 0.1f);
        Add(xy, 0.82f, 0.21f);
        for (var i = 0; i <= 8; i++)
        {
            // Quadratic curve from the right shoulder down to the point.
            var t = i / 8f;
            var x = (1 - t) * (1 - t) * 0.82f + 2 * (1 - t) * t * 0.8f + t * t * 0.5f;
            var y = (1 - t) * (1 - t) * 0.44f + 2 * (1 - t) * t * 0.74f + t * t * 0.9f;
            Add(xy, x, y);
        }

        // Walks the same curve backwards, mirrored by 1 - x, to keep the outline in order. It
        // starts at 7 because the tip, i = 8, is already in.
        for (var i = 7; i >= 0; i--)
        {
            var t = i / 8f;
            var x = (1 - t) * (1 - t) * 0.82f + 2 * (1 - t) * t * 0.8f + t * t * 0.5f;
            var y = (1 - t) * (1 - t) * 0.44f + 2 * (1 - t) * t * 0.74f + t * t * 0.9f;
            Add(xy, 1f - x, y);
        }

        Add(xy, 0.18f, 0.21f);
        var shield = new Polygon(xy[..n]).Grow(0.02f * k);
        var check = Capsule(k, 0.35f, 0.5f, 0.46f, 0.61f, 0.045f).Or(Capsule(k, 0.46f, 0.61f, 0.66f, 0.38f, 0.045f));
        c.Fill(shield.Minus(check), White);
        return c.ToImage("icon_policy");
    }

    private static Grown<Polygon> StarShape(float k)
    {
        var round = 0.04f * k;
        // Both radii are worked out from the reduced size: the points are set at 0.40k and rounded
        // out to 0.44k, with the notches at 0.48 of 0.40k before growing.
        return Polygon.Star(0.5f * k, 0.535f * k, 0.44f * k - round, (0.44f * k - round) * 0.48f).Grow(round);
    }

    private static RoundedBox Box(float k, float cx, float cy, float hw, float hh, float r) =>
        new(cx * k, cy * k, hw * k, hh * k, r * k);

    private static RoundedBox Edges(float k, float l, float t, float r, float b) =>
        RoundedBox.FromEdges(l * k, t * k, r * k, b * k, 0.035f * k);

    private static Capsule Capsule(float k, float ax, float ay, float bx, float by, float r) =>
        new(ax * k, ay * k, bx * k, by * k, r * k);

    private static Polygon Poly(float k, params ReadOnlySpan<float> xy)
    {
        // This buffer ends with the method, so the returned Polygon has to hold its own points.
        Span<float> scaled = stackalloc float[xy.Length];
        for (var i = 0; i < xy.Length; i++)
        {
            scaled[i] = xy[i] * k;
        }

        return new Polygon(scaled);
    }
}
