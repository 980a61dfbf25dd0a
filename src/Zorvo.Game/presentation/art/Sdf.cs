/*
 * Extension methods that wrap struct shapes in generic combinators, so a chain of calls builds one
 * nested type fixed at compile time. Each method just passes its operands to a combinator's
 * constructor, and the struct constraints let the JIT specialise the code for each combination.
 */
namespace Zorvo;

/// <summary>Combinators that read left to right: <c>box.Minus(hole).Grow(2)</c>.</summary>
public static class Sdf
{
    public static Union<TA, TB> Or<TA, TB>(this TA a, TB b)
        where TA : struct, ISdf
        where TB : struct, ISdf => new(a, b);

    /// <summary>
    /// Operand order matters: swapping the two gives a different shape.
    /// </summary>
    public static Difference<TA, TB> Minus<TA, TB>(this TA a, TB cut)
        where TA : struct, ISdf
        where TB : struct, ISdf => new(a, cut);

    public static Intersection<TA, TB> And<TA, TB>(this TA a, TB b)
        where TA : struct, ISdf
        where TB : struct, ISdf => new(a, b);

    public static Grown<T> Grow<T>(this T shape, float by)
        where T : struct, ISdf => new(shape, by);

    public static Outline<T> Stroke<T>(this T shape, float thickness)
        where T : struct, ISdf => new(shape, thickness);

    public static Shifted<T> Shift<T>(this T shape, float dx, float dy)
        where T : struct, ISdf => new(shape, dx, dy);

    public static Inverted<T> Invert<T>(this T shape)
        where T : struct, ISdf => new(shape);
}
