using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Physics;

namespace Zorvo.Engine.Tests.Physics;

public class OverlapPointTests
{
    /// <summary>
    /// Three tray slots and a booster: slot 1 is a plain box, slot 2 a box scaled and turned 90°,
    /// slot 3 a box with an offset, the booster a circle on a scaled object; slot 2's area
    /// overlaps the booster's, and a fourth collider lies on an inactive object.
    /// </summary>
    private static GameHost MakeScene()
    {
        var host = new GameHost();

        var a = host.CreateObject("a");
        a.Tag = "Selection Area 1";
        a.Transform.Position = new Vector3(-4, 0, 0);
        a.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 1));

        var b = host.CreateObject("b");
        b.Tag = "Selection Area 2";
        b.Transform.Position = new Vector3(0, 0, 0);
        b.Transform.LocalScale = new Vector3(2, 1, 1);
        b.Transform.LocalRotation = 90f;
        b.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 1)); // 4 wide, 1 high, turned: 1 wide, 4 high

        var c3 = host.CreateObject("c");
        c3.Tag = "Selection Area 3";
        c3.Transform.Position = new Vector3(4, 0, 0);
        c3.AddComponent<BoxCollider2D>(c => { c.Size = Vector2.One; c.Offset = new Vector2(0, 2); });

        var rotate = host.CreateObject("rotate");
        rotate.Tag = "Rotate Button";
        rotate.Transform.Position = new Vector3(0, 2.5f, 0);
        rotate.Transform.LocalScale = new Vector3(1, 3, 1);
        rotate.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f); // radius 1.5 by the larger axis

        var hidden = host.CreateObject("hidden");
        hidden.Tag = "Hidden";
        hidden.Transform.Position = new Vector3(0, -6, 0);
        hidden.AddComponent<BoxCollider2D>();
        hidden.SetActive(false);
        return host;
    }

    [Theory]
    [InlineData(-4.9f, 0.4f, "Selection Area 1")]
    [InlineData(-4f, 0.6f, null)]
    [InlineData(0.4f, -1.9f, "Selection Area 2")]
    [InlineData(1.5f, 0f, null)]
    [InlineData(0f, 1.9f, "Selection Area 2")] // inside both; the first created wins
    [InlineData(1.4f, 2.5f, "Rotate Button")]
    [InlineData(0f, 3.9f, "Rotate Button")]
    [InlineData(0f, 4.1f, null)]
    [InlineData(4f, 2.4f, "Selection Area 3")]
    [InlineData(4f, 0f, null)]
    [InlineData(0f, -6f, null)]
    public void The_point_query_finds_the_tagged_area_under_the_point(float x, float y, string? tag)
    {
        var host = MakeScene();
        var hit = host.Physics.OverlapPoint(new Vector2(x, y));
        Assert.Equal(tag, hit?.Tag);
    }

    [Fact]
    public void Destroyed_and_disabled_colliders_are_not_found()
    {
        var host = MakeScene();
        var first = host.Physics.OverlapPoint(new Vector2(0, 1.9f))!;
        host.Destroy(first.GameObject);
        Assert.Equal("Rotate Button", host.Physics.OverlapPoint(new Vector2(0, 1.9f))?.Tag);

        host.Physics.OverlapPoint(new Vector2(0, 2.5f))!.Enabled = false;
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0, 1.9f)));
    }

    // An area popping in from scale 0 (or hidden by scaling it away) must not swallow every press on the screen.
    [Fact]
    public void A_box_collider_scaled_to_zero_contains_no_far_point()
    {
        var host = new GameHost();
        var slot = host.CreateObject("slot");
        slot.Tag = "Selection Area 1";
        slot.Transform.Position = new Vector3(-4f, -6f, 0f);
        slot.Transform.LocalScale = Vector3.Zero;
        slot.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 2f));

        Assert.Null(host.Physics.OverlapPoint(new Vector2(5f, 8f)));
    }
}
