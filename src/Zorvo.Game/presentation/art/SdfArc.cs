using System.Runtime.CompilerServices;

namespace Zorvo;

/// <summary>
/// A stroke along part of a circle with round ends. Angles are in radians, measured clockwise on
/// screen from the +x axis (y grows downwards), and the stroke runs clockwise from start to end.
/// </summary>
public sealed class SdfArc : SdfShape
{
    private readonly float _cx;
    private readonly float _cy;
    private readonly float _radius;
    private readonly float _halfThickness;
    private readonly float _midCos;
    private readonly float _midSin;
    private readonly float _apertureSin;
    private readonly float _apertureCos;

    public SdfArc(float cx, float cy, float radius, float thickness, float startAngle, float endAngle)
    {
        _cx = cx;
        _cy = cy;
        _radius = radius;
        _halfThickness = thickness * 0.5f;
        var sweep = Math.Clamp(endAngle - startAngle, 0f, 2f * MathF.PI);
        var mid = startAngle + sweep * 0.5f;
        _midCos = MathF.Cos(mid);
        _midSin = MathF.Sin(mid);
        _apertureSin = MathF.Sin(sweep * 0.5f);
        _apertureCos = MathF.Cos(sweep * 0.5f);
    }

    public override SdfBounds Bounds
    {
        get
        {
            var r = _radius + _halfThickness;
            return new(_cx - r, _cy - r, _cx + r, _cy + r);
        }
    }

    public override float Distance(float x, float y)
    {
        var ux = x - _cx;
        var uy = y - _cy;

        // Turn the point so the arc's middle lies on +v; the arc is then symmetric about that axis.
        var v = ux * _midCos + uy * _midSin;
        var u = MathF.Abs(-ux * _midSin + uy * _midCos);
        if (_apertureCos * u > _apertureSin * v)
        {
            var ex = u - _apertureSin * _radius;
            var ey = v - _apertureCos * _radius;
            return MathF.Sqrt(ex * ex + ey * ey) - _halfThickness;
        }

        return MathF.Abs(MathF.Sqrt(u * u + v * v) - _radius) - _halfThickness;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Distance(x0 + i, y);
        }
    }
}
