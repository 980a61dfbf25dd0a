using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Tests.Tweens;

public class EasingTests
{
    // Expected values worked out from each ease's formula (back overshoot 1.70158, elastic period 0.3).
    public static TheoryData<Ease, float, float, float> Quarters => new()
    {
        { Ease.Linear, 0.25f, 0.5f, 0.75f },
        { Ease.InQuad, 0.0625f, 0.25f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.5f, 0.875f },
        { Ease.OutCubic, 0.578125f, 0.875f, 0.984375f },
        { Ease.InCubic, 0.015625f, 0.125f, 0.421875f },
        { Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f },
        { Ease.InQuint, 0.0009765625f, 0.03125f, 0.2373046875f },
        { Ease.OutQuint, 0.7626953125f, 0.96875f, 0.9990234375f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutSine, 0.146447f, 0.5f, 0.853553f },
    };

    [Theory]
    [MemberData(nameof(Quarters))]
    public void Evaluate_matches_the_formula_and_is_exact_at_both_ends(Ease ease, float quarter, float half, float threeQuarters)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 1e-5f);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Out of range progress is clamped rather than extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        Assert.Equal(Enum.GetValues<Ease>().Length, Quarters.Count());
        Assert.Equal(Ease.OutQuad, default(Ease));
    }

    public static TheoryData<EaseCurve, float, float> CurvePoints => new()
    {
        // Two flat keys: the smoothstep 3s² − 2s³, held flat outside the keys.
        { new EaseCurve(new[] { (0f, 0f), (1f, 1f) }), -1f, 0f },
        { new EaseCurve(new[] { (0f, 0f), (1f, 1f) }), 0.25f, 0.15625f },
        { new EaseCurve(new[] { (0f, 0f), (1f, 1f) }), 0.5f, 0.5f },
        { new EaseCurve(new[] { (0f, 0f), (1f, 1f) }), 0.75f, 0.84375f },
        { new EaseCurve(new[] { (0f, 0f), (1f, 1f) }), 2f, 1f },

        // Three keys given out of order: a bump up to 1 at the middle and back down.
        { new EaseCurve(new[] { (1f, 0f), (0f, 0f), (0.5f, 1f) }), 0.125f, 0.15625f },
        { new EaseCurve(new[] { (1f, 0f), (0f, 0f), (0.5f, 1f) }), 0.5f, 1f },
        { new EaseCurve(new[] { (1f, 0f), (0f, 0f), (0.5f, 1f) }), 0.75f, 0.5f },
        { new EaseCurve(new[] { (1f, 0f), (0f, 0f), (0.5f, 1f) }), 0.875f, 0.15625f },
        { new EaseCurve(new[] { (1f, 0f), (0f, 0f), (0.5f, 1f) }), 1f, 0f },

        // Tangents are slopes per unit of time, so a 2 s segment scales them by 2: 0.125·2·1 + 0.5.
        { new EaseCurve(new CurveKey(0f, 0f, 0f, 1f), new CurveKey(2f, 1f)), 1f, 0.75f },
        { EaseCurve.Linear, 0.3f, 0.3f },
        { EaseCurve.Linear, 0.9f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(CurvePoints))]
    public void EaseCurve_interpolates_with_hermite_segments(EaseCurve curve, float time, float expected)
    {
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }
}
