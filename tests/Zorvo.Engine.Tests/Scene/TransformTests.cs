/*
 * Pins down how a transform turns local placement into world placement and back, through parents
 * that are moved, turned and scaled. Each test builds a small hierarchy in its own GameHost,
 * changes one transform and compares the result with values worked out by hand. Points go through
 * Near, which allows for rounding, while angles are compared to three decimals.
 */
using System.Numerics;
using Zorvo.Engine.Core;

namespace Zorvo.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A point is scaled first, then turned, then moved. In the last row (1, 0) is doubled to (2,
    /// 0), turned 90 degrees to (0, 2) and moved by (1, 0) to (1, 2).
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Conversions => new()
    {
        // parent position, parent rotation (deg CCW), parent scale, local point, expected world point
        { new(0, 0, 0), 0f, Vector3.One, new(1, 2, 0), new(1, 2, 0) },
        { new(10, -3, 0), 0f, Vector3.One, new(1, 2, 0), new(11, -1, 0) },
        { Vector3.Zero, 90f, Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { Vector3.Zero, -90f, Vector3.One, new(1, 0, 0), new(0, -1, 0) },
        { new(2, 2, 0), 0f, new(0.5f, 2f, 1f), new(2, 1, 0), new(3, 4, 0) },
        { new(1, 0, 0), 90f, new(2f, 2f, 1f), new(1, 0, 0), new(1, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void World_and_local_points_convert_both_ways(Vector3 position, float rotation, Vector3 scale, Vector3 local, Vector3 world)
    {
        var host = new GameHost();
        var parent = host.CreateObject("parent").Transform;
        parent.LocalPosition = position;
        parent.LocalRotation = rotation;
        parent.LocalScale = scale;
        var child = host.CreateObject("child", parent).Transform;
        child.LocalPosition = local;

        Near(world, parent.TransformPoint(local));
        Near(world, child.Position);
        // The way back divides by the parent's scale, so no row may have a zero in it.
        Near(local, parent.InverseTransformPoint(world));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_world_setters_write_local_values()
    {
        var host = new GameHost();
        var parent = host.CreateObject("parent").Transform;
        var child = host.CreateObject("child", parent).Transform;
        child.LocalPosition = new(1, 1, 0);
        _ = child.Position; // cache it

        // The child's world position was read just before, so a stale cached value would show here
        // as (1, 1) instead of (6, 1).
        parent.LocalPosition = new(5, 0, 0);
        Near(new(6, 1, 0), child.Position);

        parent.LocalScale = new(2, 2, 1);
        // The setter has to undo the parent: (9 - 5) / 2 = 2 and (9 - 0) / 2 = 4.5.
        child.Position = new(9, 9, 0);
        Near(new(2, 4.5f, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked_and_the_local_one_otherwise()
    {
        var host = new GameHost();
        var a = host.CreateObject("a").Transform;
        a.LocalPosition = new(3, 0, 0);
        a.LocalScale = new(2, 2, 1);
        var b = host.CreateObject("b").Transform;
        b.LocalPosition = new(1, 1, 0);

        b.SetParent(a, worldPositionStays: true);
        Near(new(1, 1, 0), b.Position);
        // Under a parent scaled by 2, a local scale of 0.5 keeps the world size at 1.
        Near(new(0.5f, 0.5f, 1f), b.LocalScale);

        var c = host.CreateObject("c").Transform;
        c.LocalPosition = new(1, 1, 0);
        c.SetParent(a, worldPositionStays: false);
        // The local (1, 1) is kept and now read through the parent: 3 + 2 * 1 = 5 and 0 + 2 * 1 =
        // 2.
        Near(new(5, 2, 0), c.Position);
        Assert.Equal(2, a.ChildCount);
        Assert.Same(c, a.GetChild(1));
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_descendant()
    {
        var host = new GameHost();
        var a = host.CreateObject("a").Transform;
        var b = host.CreateObject("b", a).Transform;

        // Accepting this would close a loop, and a walk up the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void World_rotation_adds_up_down_the_hierarchy()
    {
        var host = new GameHost();
        var a = host.CreateObject("a").Transform;
        a.LocalRotation = 30;
        var b = host.CreateObject("b", a).Transform;
        b.LocalRotation = 15;

        Assert.Equal(45f, b.Rotation, 3);
        b.Rotation = 0;
        // The parent still contributes 30 degrees, so a world rotation of 0 needs -30 locally.
        Assert.Equal(-30f, b.LocalRotation, 3);
    }
}
