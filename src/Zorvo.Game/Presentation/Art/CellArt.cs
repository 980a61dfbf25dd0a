using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// Board cells: glossy bevelled tiles lit from the top left, the empty slot they sit in, and the
/// gold star of a star cell. Every measure is a fraction of the cell so any size looks the same.
/// </summary>
internal static class CellArt
{
    private const float Margin = 0.04f;
    private const float Bevel = 0.075f;

    /// <summary>The plain tile of a kind and the same tile with <paramref name="starLayer"/> over it.</summary>
    public static (Image Plain, Image Starred) Tiles(int size, int kind, ArtCanvas starLayer)
    {
        var s = (float)size;
        using var c = new ArtCanvas(size, size);
        var color = Palette.Base(kind);
        var margin = s * Margin;
        var half = s * 0.5f - margin;
        var outer = new SdfBox(s * 0.5f, s * 0.5f, half, half, s * 0.17f);

        c.DropShadow(outer, 0f, s * 0.025f, s * 0.03f, Palette.Ink.WithAlpha(0.45f));

        // The bevel: one diagonal ramp under the face reads as lit edges top-left, shaded bottom-right.
        c.Fill(outer, new LinearGradient(s * 0.3f, margin, s * 0.7f, s - margin, ColorRamp.Even(
            Palette.Lighten(color, 0.55f), Palette.Lighten(color, 0.1f), Palette.Darken(color, 0.3f), Palette.Darken(color, 0.5f))));

        var bevel = s * Bevel;
        var faceTop = FaceTop(s);
        var faceBottom = FaceBottom(s);
        var face = SdfBox.FromEdges(margin + bevel, faceTop, s - margin - bevel, faceBottom, s * 0.11f);
        c.Fill(face, LinearGradient.Vertical(faceTop, faceBottom,
            Palette.Lighten(color, 0.2f), color, Palette.Darken(color, 0.12f)));
        c.InnerShadow(face, 0f, -s * 0.03f, s * 0.05f, Palette.Darken(color, 0.4f).WithAlpha(0.35f));

        // Gloss over the upper part of the face, fading out before the middle.
        var gloss = SdfBox.FromEdges(margin + bevel * 1.3f, faceTop + s * 0.02f, s - margin - bevel * 1.3f, s * 0.52f, s * 0.16f);
        c.FillClipped(gloss, face, LinearGradient.Vertical(faceTop, s * 0.52f,
            Color.White.WithAlpha(0.42f), Color.White.WithAlpha(0.12f), Color.White.WithAlpha(0f)), blur: s * 0.01f);
        c.FillSoft(new SdfCapsule(s * 0.24f, s * 0.2f, s * 0.36f, s * 0.165f, s * 0.028f), s * 0.02f, Color.White, 0.75f);

        var cx = s * 0.5f;
        var cy = FaceCentreY(s);
        Glyph(c, Palette.Glyph(kind), cx, cy, s, color);

        var plain = c.ToImage($"cell_{Palette.Name(kind)}");
        c.Draw(starLayer);
        return (plain, c.ToImage($"cell_{Palette.Name(kind)}_star"));
    }

    /// <summary>The star of a star cell on its own, drawn once and laid over every colour.</summary>
    public static ArtCanvas StarLayer(int size)
    {
        var s = (float)size;
        var c = new ArtCanvas(size, size);
        Star(c, s * 0.5f, FaceCentreY(s), s);
        return c;
    }

    public static Image Empty(int size)
    {
        var s = (float)size;
        using var c = new ArtCanvas(size, size);
        var margin = s * Margin;
        var half = s * 0.5f - margin;
        var slot = new SdfBox(s * 0.5f, s * 0.5f, half, half, s * 0.17f);
        c.Fill(slot, LinearGradient.Vertical(margin, s - margin, Palette.SlotTop, Palette.SlotBottom));
        c.InnerShadow(slot, 0f, s * 0.05f, s * 0.06f, Palette.Ink.WithAlpha(0.7f));
        c.InnerShadow(slot, 0f, -s * 0.025f, s * 0.02f, Color.White.WithAlpha(0.07f));
        return c.ToImage("cell_empty");
    }

    // The face sits a little high in its bevel: the thicker lower lip is what makes the tile look raised.
    private static float FaceTop(float s) => s * (Margin + Bevel * 0.8f);

    private static float FaceBottom(float s) => s * (1f - Margin - Bevel * 1.25f);

    private static float FaceCentreY(float s) => (FaceTop(s) + FaceBottom(s)) * 0.5f;

    private static void Star(ArtCanvas c, float cx, float cy, float s)
    {
        var round = s * 0.035f;
        var outer = s * 0.35f;
        var star = SdfPolygon.Star(cx, cy + s * 0.015f, outer - round, (outer - round) * 0.5f).Grow(round);
        var top = cy - outer;
        var bottom = cy + outer;

        c.DropShadow(star, s * 0.01f, s * 0.035f, s * 0.04f, Palette.Ink.WithAlpha(0.55f));
        c.Fill(star.Grow(s * 0.03f), Palette.GoldEdge);
        c.Fill(star, LinearGradient.Vertical(top, bottom, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        c.InnerShadow(star, 0f, -s * 0.03f, s * 0.03f, Palette.GoldEdge.WithAlpha(0.45f));
        c.FillClipped(new SdfEllipse(cx - s * 0.07f, cy - s * 0.12f, s * 0.2f, s * 0.13f), star,
            Color.White.WithAlpha(0.55f), blur: s * 0.04f);
    }

    private static void Glyph(ArtCanvas c, CellGlyph glyph, float cx, float cy, float s, Color color)
    {
        var g = s * 0.145f;
        var round = s * 0.022f;
        switch (glyph)
        {
            case CellGlyph.Circle:
                Engrave(c, new SdfCircle(cx, cy, g), s, color);
                break;
            case CellGlyph.Triangle:
                Engrave(c, SdfPolygon.Regular(cx, cy + g * 0.18f, g * 1.3f - round, 3).Grow(round), s, color);
                break;
            case CellGlyph.Heart:
                Engrave(c, new SdfHeart(cx, cy + g * 0.05f, g * 1.9f), s, color);
                break;
            case CellGlyph.Square:
                Engrave(c, new SdfBox(cx, cy, g * 0.88f, g * 0.88f, g * 0.25f), s, color);
                break;
            case CellGlyph.Cross:
                Engrave(c, new SdfBox(cx, cy, g * 1.05f, g * 0.36f, g * 0.14f)
                    .Or(new SdfBox(cx, cy, g * 0.36f, g * 1.05f, g * 0.14f)), s, color);
                break;
            case CellGlyph.Hexagon:
                Engrave(c, SdfPolygon.Regular(cx, cy, g * 1.08f - round, 6, MathF.PI / 6f).Grow(round), s, color);
                break;
            case CellGlyph.Diamond:
                Engrave(c, SdfPolygon.Regular(cx, cy, g * 1.2f - round, 4).Grow(round), s, color);
                break;
            case CellGlyph.Ring:
                Engrave(c, new SdfCircle(cx, cy, g * 0.8f).Stroke(g * 0.38f), s, color);
                break;
            case CellGlyph.None:
                break;
        }
    }

    /// <summary>Pressed into the face: a dark hollow, shadowed at its top-left wall, lit along its lower-right lip.</summary>
    private static void Engrave(ArtCanvas c, SdfShape glyph, float s, Color color)
    {
        var o = MathF.Max(1f, s * 0.016f);
        c.Fill(glyph.Shift(o * 0.6f, o), Palette.Lighten(color, 0.7f), 0.45f);
        c.Fill(glyph, Palette.Darken(color, 0.32f), 0.6f);
        c.InnerShadow(glyph, o * 0.8f, o * 1.2f, o * 1.2f, Palette.Ink.WithAlpha(0.4f));
    }
}
