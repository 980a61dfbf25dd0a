/*
 * Builds the interface's pictures in memory from distance-field shapes. Apart from Shade, which
 * fills its pixels directly, the drawing methods size an ArtCanvas, paint layers from back to
 * front and turn the result into a named Image. Later layers cover or tint earlier ones, so the
 * order of the calls is part of the look. Inner shapes are often grown or shrunk from an outer
 * one, so changing the first shape moves those too. Board, Tray and Particle scale with the cell
 * size, Popup, Meter and Badge with the interface scale through Px.
 */
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>Everything behind or around the cells: panels, buttons, the booster meter, sparks, the sky.</summary>
internal static class PanelArt
{
    public static Image Board(int cell)
    {
        // A cell of 50 gives a 520 pixel square; rounding happens once here, and the outline is
        // then placed from the rounded size.
        var size = (int)MathF.Round(cell * 10.4f);
        var s = (float)cell;
        using var c = new ArtCanvas(size, size);
        var p = size * 0.5f;
        // Half a pixel is taken off each half size so that the outline stays inside the picture,
        // with room for its smoothed edge.
        var panel = new SdfBox(p, p, p - 0.5f, p - 0.5f, s * 0.34f);
        c.Fill(panel, LinearGradient.Vertical(0f, size, Palette.PanelTop, Palette.PanelBottom));
        c.InnerShadow(panel, 0f, s * 0.08f, s * 0.14f, Palette.Ink.WithAlpha(0.45f));

        // A thin rim, brighter along the top where the light comes from.
        var rim = MathF.Max(1.5f, s * 0.035f);
        // Shrinking by half the rim before stroking lays the stroke's outer side on the panel's
        // outline; clipping to the panel stops it spilling past.
        c.FillClipped(panel.Grow(-rim * 0.5f).Stroke(rim), panel, LinearGradient.Vertical(0f, size,
            Palette.PanelRim.WithAlpha(0.75f), Palette.PanelRim.WithAlpha(0.25f), Palette.PanelRim.WithAlpha(0.35f)));
        return c.ToImage("board_panel");
    }

    public static Image Tray(int cell) => Tray(cell, 10.4f, 3.6f, "tray");

    /// <summary>The tray stood on end for a wide screen's column: the same glass, lit from above as the row is.</summary>
    public static Image TrayColumn(int cell) => Tray(cell, 3.6f, 10.4f, "tray_column");

    /// <summary>
    /// Width and height are in cells, and swapping them is the only difference in shape between the
    /// two trays: a cell of 50 gives 520 × 180 or 180 × 520. Corners and rim follow the cell, so
    /// they match in both.
    /// </summary>
    private static Image Tray(int cell, float width, float height, string name)
    {
        var w = (int)MathF.Round(cell * width);
        var h = (int)MathF.Round(cell * height);
        var s = (float)cell;
        using var c = new ArtCanvas(w, h);
        var tray = new SdfBox(w * 0.5f, h * 0.5f, w * 0.5f - 0.5f, h * 0.5f - 0.5f, s * 0.45f);

        // Translucent indigo glass: the sky shows through, darkened, so pieces stand out on it.
        c.Fill(tray, LinearGradient.Vertical(0f, h, Palette.PanelTop.WithAlpha(0.55f), Palette.PanelBottom.WithAlpha(0.7f)));
        c.InnerShadow(tray, 0f, s * 0.06f, s * 0.1f, Palette.Ink.WithAlpha(0.3f));
        var rim = MathF.Max(1.5f, s * 0.03f);
        c.FillClipped(tray.Grow(-rim * 0.5f).Stroke(rim), tray, LinearGradient.Vertical(0f, h,
            Color.White.WithAlpha(0.18f), Color.White.WithAlpha(0.04f)));
        return c.ToImage(name);
    }

    public static Image Popup(float ui)
    {
        var w = Px(600f, ui);
        var h = Px(700f, ui);
        using var c = new ArtCanvas(w, h);
        var u = ui;
        var outer = new SdfBox(w * 0.5f, h * 0.5f, w * 0.5f - 0.5f, h * 0.5f - 0.5f, 48f * u);
        // This dark fill covers the full outline; the body painted over it is 6 reference pixels
        // smaller all round, which leaves the dark edge showing.
        c.Fill(outer, Palette.Darken(Palette.PopupBottom, 0.7f));
        var edge = 6f * u;
        var body = outer.Grow(-edge);
        c.Fill(body, LinearGradient.Vertical(edge, h - edge, Palette.PopupTop, Palette.PopupBottom));
        c.InnerShadow(body, 0f, 5f * u, 3f * u, Color.White.WithAlpha(0.35f));
        c.InnerShadow(body, 0f, -12f * u, 16f * u, Palette.Ink.WithAlpha(0.4f));

        // A faint engraved frame inside the edge, and a soft sheen over the top third.
        var frame = outer.Grow(-20f * u).Stroke(2f * u);
        c.Fill(frame.Shift(0f, 1.5f * u), Color.White.WithAlpha(0.1f));
        c.Fill(frame, Palette.Ink.WithAlpha(0.22f));
        // The ellipse is centred on the top edge, so only its lower half lands in the picture. The
        // gradient has the same centre and radii, so the white has faded to nothing at the
        // ellipse's outline and shows no seam.
        c.FillClipped(new SdfEllipse(w * 0.5f, 0f, w * 0.75f, h * 0.5f), body, new RadialGradient(w * 0.5f, 0f, w * 0.75f, h * 0.5f,
            ColorRamp.Even(Color.White.WithAlpha(0.14f), Color.White.WithAlpha(0.05f), Color.White.WithAlpha(0f))));
        return c.ToImage("popup_panel");
    }

    /// <summary>A glossy pill (or, when square, a disc) with a darker lip underneath so it looks pressable.</summary>
    public static Image Button(string name, int w, int h, Color color)
    {
        using var c = new ArtCanvas(w, h);
        var hh = h * 0.5f;
        // The radius asks for half the height and SdfBox clamps it to the smaller half size, which
        // gives the round ends, or a disc when w equals h.
        var outer = new SdfBox(w * 0.5f, hh, w * 0.5f - 0.5f, hh - 0.5f, hh);
        c.Fill(outer, Palette.Darken(color, 0.62f));

        var edge = MathF.Max(1.5f, h * 0.04f);
        var lip = h * 0.09f;
        var body = outer.Grow(-edge);
        c.Fill(body, Palette.Darken(color, 0.32f));

        var faceTop = edge;
        // The lip is taken off the bottom only, so the darker body stays visible under the face.
        // With h = 100 the edge is 4 and the lip 9: the face runs from 4 to 87, the body to about
        // 95.
        var faceBottom = h - edge - lip;
        var face = SdfBox.FromEdges(edge, faceTop, w - edge, faceBottom, hh);
        c.Fill(face, LinearGradient.Vertical(faceTop, faceBottom,
            Palette.Lighten(color, 0.3f), color, Palette.Darken(color, 0.06f)));
        c.InnerShadow(face, 0f, -h * 0.05f, h * 0.08f, Palette.Lighten(color, 0.35f).WithAlpha(0.5f));

        var inset = h * 0.12f;
        // The gloss ends halfway down the face, at 45.5 for h = 100, and is clipped to the face so
        // its corners cannot reach the edge.
        var glossBottom = faceTop + (faceBottom - faceTop) * 0.5f;
        var gloss = SdfBox.FromEdges(edge + inset, faceTop + h * 0.05f, w - edge - inset, glossBottom, h * 0.25f);
        c.FillClipped(gloss, face, LinearGradient.Vertical(faceTop, glossBottom,
            Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0.15f)), blur: h * 0.015f);
        // Measuring by the shorter side keeps the glint the same size on a long pill as on a disc
        // of equal height.
        var spark = MathF.Min(w, h);
        c.FillSoft(new SdfCapsule(edge + spark * 0.2f, faceTop + spark * 0.2f, edge + spark * 0.3f, faceTop + spark * 0.14f, spark * 0.035f),
            spark * 0.025f, Color.White, 0.8f);
        return c.ToImage(name);
    }

    public static (Image Background, Image Fill) Meter(float ui)
    {
        var size = Px(120f, ui);
        var s = (float)size;
        var cx = s * 0.5f;
        var radius = s * 0.385f;
        var thickness = s * 0.13f;
        // The groove and the gold fill are both made from this one ring on canvases of equal size,
        // so the two pictures line up when laid over each other. It spans 0.32 to 0.45 of the size
        // from the centre.
        var ring = new SdfCircle(cx, cx, radius).Stroke(thickness);

        using var back = new ArtCanvas(size, size);
        var disc = new SdfCircle(cx, cx, s * 0.5f - 0.5f);
        back.Fill(disc, new RadialGradient(cx - s * 0.1f, cx - s * 0.15f, s * 0.65f, s * 0.65f,
            ColorRamp.Even(Palette.Lighten(Palette.PanelTop, 0.08f), Palette.Darken(Palette.PanelBottom, 0.25f))));
        back.FillClipped(disc.Grow(-s * 0.012f).Stroke(s * 0.024f), disc, LinearGradient.Vertical(0f, s,
            Palette.PanelRim.WithAlpha(0.8f), Palette.PanelRim.WithAlpha(0.2f)));
        // The groove is slightly wider than the ring, leaving a thin dark margin on both sides of
        // the fill.
        back.Fill(ring.Grow(s * 0.012f), Palette.Ink.WithAlpha(0.85f));
        back.InnerShadow(ring.Grow(s * 0.012f), 0f, s * 0.02f, s * 0.025f, Color.Black.WithAlpha(0.5f));

        using var fill = new ArtCanvas(size, size);
        // The colours run between the top and bottom of the ring's centre line; the parts beyond
        // take the end colours.
        fill.Fill(ring, LinearGradient.Vertical(cx - radius, cx + radius, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        fill.InnerShadow(ring, 0f, -s * 0.02f, s * 0.025f, Palette.GoldEdge.WithAlpha(0.5f));
        fill.FillClipped(new SdfCircle(cx, cx, radius + thickness * 0.12f).Stroke(thickness * 0.28f), ring,
            Color.White.WithAlpha(0.45f), blur: thickness * 0.12f);
        return (back.ToImage("meter_background"), fill.ToImage("meter_fill"));
    }

    public static Image Badge(float ui)
    {
        var size = Px(40f, ui);
        var s = (float)size;
        using var c = new ArtCanvas(size, size);
        var disc = new SdfCircle(s * 0.5f, s * 0.5f, s * 0.5f - 0.5f);
        c.Fill(disc, Color.White);
        // The smaller face leaves a white border, 3.6 pixels wide at size 40 and never under 1.5.
        var face = disc.Grow(-MathF.Max(1.5f, s * 0.09f));
        c.Fill(face, LinearGradient.Vertical(0f, s, Palette.BadgeTop, Palette.BadgeBottom));
        c.FillClipped(new SdfEllipse(s * 0.5f, s * 0.3f, s * 0.32f, s * 0.2f), face, Color.White.WithAlpha(0.4f), blur: s * 0.06f);
        return c.ToImage("badge");
    }

    public static Image Particle(int cell)
    {
        // The floor of 8 pixels takes over for small cells: a cell of 15 would give only 6.
        var size = Math.Max(8, (int)MathF.Round(cell * 0.4f));
        var s = (float)size;
        using var c = new ArtCanvas(size, size);
        c.Fill(new SdfCircle(s * 0.5f, s * 0.5f, s * 0.5f), new RadialGradient(s * 0.5f, s * 0.5f, s * 0.5f, s * 0.5f,
            new ColorRamp([
                new GradientStop(0f, Color.White),
                new GradientStop(0.25f, Color.White.WithAlpha(0.9f)),
                new GradientStop(0.6f, Color.White.WithAlpha(0.3f)),
                new GradientStop(1f, Color.White.WithAlpha(0f)),
            ])));
        return c.ToImage("particle");
    }

    public static Image Background()
    {
        const int w = 64;
        const int h = 256;
        using var c = new ArtCanvas(w, h);
        // The half sizes are the full width and height, so the box reaches well past the picture
        // and its smoothed edges fall outside.
        c.Fill(new SdfBox(w * 0.5f, h * 0.5f, w, h, 0f),
            LinearGradient.Vertical(0f, h, Palette.BackgroundTop, Palette.BackgroundMiddle, Palette.BackgroundBottom));
        return c.ToImage("background");
    }

    public static Image Shade()
    {
        var img = new Image("shade", 4, 4);
        // Every byte is set to 255, so no canvas is needed.
        Array.Fill(img.Pixels, (byte)255);
        return img;
    }

    /// <summary>
    /// Never returns less than 4, however small the scale: 40 at 1.5 gives 60, but 40 at 0.05 gives
    /// 4 rather than 2. ScreenArt uses it both to size its jobs and to draw them, so the two agree.
    /// </summary>
    public static int Px(float reference, float ui) => Math.Max(4, (int)MathF.Round(reference * ui));
}
