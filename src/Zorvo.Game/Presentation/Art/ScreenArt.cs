using Zorvo.Engine.Rendering;
using Zorvo.Game.Scene;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The pictures only the screens use, drawn at the interface's scale: the cup and the glow behind it,
/// the count-down ring, the loading bar and the tutorial's pointing hand. They are drawn as jobs of the
/// game's art (<see cref="GameArt.Screens"/>), side by side with the rest and kept in the same cache, so
/// building the screens draws nothing.
/// </summary>
public sealed class ScreenArt
{
    /// <summary>How far a focus rim reaches past its button, in reference pixels.</summary>
    public const float FOCUS_MARGIN = 12f;

    // The pill rim is drawn for the buttons' own picture size (300 × 96) and stretched with them.
    private const float PillWidth = 300f;
    private const float PillHeight = 96f;

    private ScreenArt(float uiScale, ArtJobs jobs, int first)
    {
        UiScale = uiScale;
        BarTrack = jobs[first];
        BarFill = jobs[first + 1];
        Rays = jobs[first + 2];
        RingTrack = jobs[first + 3];
        RingFill = jobs[first + 4];
        Cup = jobs[first + 5];
        FocusRing = jobs[first + 6];
        FocusRingRound = jobs[first + 7];
        TutorialHand = jobs[first + 8];
        All = [BarTrack, BarFill, Rays, RingTrack, RingFill, Cup, FocusRing, FocusRingRound, TutorialHand];

        // The bar and the ring are only ever shown at the size they are drawn: smaller copies would cost
        // their upload and a third more memory for nothing. The cup, its rays and the hand grow and
        // shrink as they come and go, and keep theirs.
        BarTrack.Mipmapped = false;
        BarFill.Mipmapped = false;
        RingTrack.Mipmapped = false;
        RingFill.Mipmapped = false;
        FocusRing.Mipmapped = false;
        FocusRingRound.Mipmapped = false;
    }

    public float UiScale { get; }

    /// <summary>The loading bar's empty track, a dark pill.</summary>
    public Image BarTrack { get; }

    /// <summary>The same pill lit in gold, revealed from the left by the fill amount.</summary>
    public Image BarFill { get; }

    /// <summary>Soft golden rays round a glow: spun slowly behind the cup.</summary>
    public Image Rays { get; }

    /// <summary>The trophy drawn at the celebration's size, to be tinted gold; the header's is icon-sized.</summary>
    public Image Cup { get; }

    public Image RingTrack { get; }

    public Image RingFill { get; }

    /// <summary>The tutorial's glove at the size it is shown; the header's hand is icon-sized.</summary>
    public Image TutorialHand { get; }

    /// <summary>
    /// The gold rim round the button the keys would press, for a pill button: it reaches
    /// <see cref="FOCUS_MARGIN"/> past the button on every side and is drawn over it, hollow.
    /// </summary>
    public Image FocusRing { get; }

    /// <summary>The same rim for a round button.</summary>
    public Image FocusRingRound { get; }

    /// <summary>Every picture, in the order the jobs make them.</summary>
    public IReadOnlyList<Image> All { get; }

    /// <summary>Draws the screens' pictures on their own, side by side, with no cache.</summary>
    public static ScreenArt Create(float uiScale)
    {
        var ui = Math.Clamp(uiScale, 0.1f, 8f);
        var jobs = new ArtJobs();
        var first = AddJobs(jobs, ui);
        jobs.Run(cached: null);
        return From(jobs, first, ui);
    }

    /// <summary>Adds a job for each of the screens' pictures; returns the slot of the first, for <see cref="From"/>.</summary>
    internal static int AddJobs(ArtJobs jobs, float uiScale)
    {
        var first = jobs.Count;
        int cup = PanelArt.Px(280f, uiScale), hand = PanelArt.Px(GamePlayScene.TUTORIAL_HAND_SIZE, uiScale);
        jobs.AddPair(PanelArt.Px(480f, uiScale), PanelArt.Px(40f, uiScale), () => Bar(uiScale), first: true);
        jobs.Add(PanelArt.Px(560f, uiScale), PanelArt.Px(560f, uiScale), () => DrawRays(uiScale));
        jobs.AddPair(PanelArt.Px(220f, uiScale), PanelArt.Px(220f, uiScale), () => Ring(uiScale));
        jobs.Add(cup, cup, () => IconArt.Trophy(cup));
        int ringW = PanelArt.Px(PillWidth + (2f * FOCUS_MARGIN), uiScale), ringH = PanelArt.Px(PillHeight + (2f * FOCUS_MARGIN), uiScale);
        jobs.Add(ringW, ringH, () => Rim("focus_ring", ringW, ringH, uiScale));
        jobs.Add(ringH, ringH, () => Rim("focus_ring_round", ringH, ringH, uiScale));

        // The hand stays last: it is the first of the screens' pictures a start needs after the loading screen's.
        jobs.Add(hand, hand, () => IconArt.Hand(hand));
        return first;
    }

    /// <summary>The screens' pictures once <paramref name="jobs"/> have run, from the slot <see cref="AddJobs"/> returned.</summary>
    internal static ScreenArt From(ArtJobs jobs, int first, float uiScale) => new(uiScale, jobs, first);

    private static (Image Track, Image Fill) Bar(float ui)
    {
        int w = PanelArt.Px(480f, ui), h = PanelArt.Px(40f, ui);
        var r = h * 0.5f;
        var pill = new SdfBox(w * 0.5f, r, w * 0.5f - 0.5f, r - 0.5f, r);
        using var track = new ArtCanvas(w, h);
        track.Fill(pill, Palette.Ink.WithAlpha(0.85f));
        track.InnerShadow(pill, 0f, h * 0.08f, h * 0.12f, Color.Black.WithAlpha(0.6f));
        track.FillClipped(pill.Grow(-1f).Stroke(MathF.Max(1.5f, h * 0.05f)), pill, Palette.PanelRim.WithAlpha(0.5f));

        using var fill = new ArtCanvas(w, h);
        var face = pill.Grow(-h * 0.12f);
        fill.Fill(face, LinearGradient.Vertical(0f, h, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        fill.FillClipped(SdfBox.FromEdges(h * 0.3f, h * 0.2f, w - (h * 0.3f), h * 0.42f, h * 0.1f), face,
            Color.White.WithAlpha(0.5f), blur: h * 0.04f);
        return (track.ToImage("loading_track"), fill.ToImage("loading_fill"));
    }

    private static Image DrawRays(float ui)
    {
        var size = PanelArt.Px(560f, ui);
        var s = (float)size;
        var c0 = s * 0.5f;
        using var c = new ArtCanvas(size, size);
        const int Count = 12;
        Span<float> xy = stackalloc float[6];
        SdfShape? rays = null;
        for (var i = 0; i < Count; i++)
        {
            var a = i * (2f * MathF.PI / Count);
            var half = MathF.PI / Count * 0.45f;
            xy[0] = c0;
            xy[1] = c0;
            xy[2] = c0 + (MathF.Cos(a - half) * s);
            xy[3] = c0 + (MathF.Sin(a - half) * s);
            xy[4] = c0 + (MathF.Cos(a + half) * s);
            xy[5] = c0 + (MathF.Sin(a + half) * s);
            var ray = new SdfPolygon(xy);
            rays = rays is null ? ray : rays.Or(ray);
        }

        var fade = new RadialGradient(c0, c0, c0, c0, new ColorRamp([
            new GradientStop(0f, Palette.GoldLight.WithAlpha(0.9f)),
            new GradientStop(0.35f, Palette.Gold.WithAlpha(0.55f)),
            new GradientStop(1f, Palette.GoldDeep.WithAlpha(0f)),
        ]));
        c.FillClipped(rays!, new SdfCircle(c0, c0, c0), fade, blur: s * 0.01f);
        c.Fill(new SdfCircle(c0, c0, s * 0.3f), new RadialGradient(c0, c0, s * 0.3f, s * 0.3f, ColorRamp.Even(
            Color.White.WithAlpha(0.75f), Palette.GoldLight.WithAlpha(0.35f), Palette.Gold.WithAlpha(0f))));
        return c.ToImage("highscore_rays");
    }

    /// <summary>
    /// A hollow pill (a circle when square) of gold with a soft glow, running through the gap between
    /// the button's edge and the picture's, so it frames the button without covering its face.
    /// </summary>
    private static Image Rim(string name, int w, int h, float ui)
    {
        using var c = new ArtCanvas(w, h);
        var margin = FOCUS_MARGIN * ui;
        var inset = margin * 0.45f;
        var r = (h * 0.5f) - inset;
        var rim = new SdfBox(w * 0.5f, h * 0.5f, (w * 0.5f) - inset, r, r).Stroke(MathF.Max(2f, 5f * ui));
        c.FillSoft(rim, 4f * ui, Palette.GoldLight, 0.7f);
        c.Fill(rim, LinearGradient.Vertical(0f, h, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        return c.ToImage(name);
    }

    private static (Image Track, Image Fill) Ring(float ui)
    {
        var size = PanelArt.Px(220f, ui);
        var s = (float)size;
        var cx = s * 0.5f;
        var ring = new SdfCircle(cx, cx, s * 0.42f).Stroke(s * 0.07f);
        using var track = new ArtCanvas(size, size);
        track.Fill(new SdfCircle(cx, cx, s * 0.5f - 0.5f), Palette.Ink.WithAlpha(0.55f));
        track.Fill(ring.Grow(s * 0.01f), Palette.Ink.WithAlpha(0.9f));

        using var fill = new ArtCanvas(size, size);
        fill.Fill(ring, LinearGradient.Vertical(0f, s, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        fill.InnerShadow(ring, 0f, -s * 0.01f, s * 0.015f, Palette.GoldEdge.WithAlpha(0.5f));
        return (track.ToImage("countdown_track"), fill.ToImage("countdown_fill"));
    }
}
