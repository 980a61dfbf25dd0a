/*
 * Checks that a partly filled sprite keeps its bottom part in place, whichever way it is turned or
 * scaled. Draw renders the scene and insists on exactly one image command, so the test can compare
 * the whole sprite with its lowest quarter. Commands does the filtering and is used directly for
 * the empty case, where no image may be drawn.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Rendering;

public class SpriteFillTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, 1f)]
    [InlineData(90f, 0.5f)]
    public void A_partly_filled_sprite_draws_its_lower_part_where_it_was_and_nothing_when_empty(float turn, float scale)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        host.Screen.SetSize(720, 1280);
        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var sprite = host.CreateObject("meter").AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("meter", 4, 4), 2f, 2f));
        sprite.Transform.LocalRotation = turn;
        sprite.Transform.LocalScale = new Vector3(scale, scale, 1f);

        var whole = Draw(host);
        sprite.VerticalFill = 0.25f;
        var quarter = Draw(host);
        // A negative fill is clamped to 0 when read back, and a sprite with no fill draws nothing.
        sprite.VerticalFill = -1f;

        Assert.Equal(0f, sprite.VerticalFill);
        Assert.Empty(Commands(host));
        Assert.Equal(whole.Size.X, quarter.Size.X, 3);
        Assert.Equal(whole.Size.Y / 4f, quarter.Size.Y, 3);

        // The kept quarter is the picture's bottom, and its centre sits three eighths of the height
        // below the whole sprite's centre along the sprite's own down direction.
        Assert.Equal(new Vector4(0f, 0.75f, 1f, 0.25f), quarter.Uv);
        var radians = -turn * MathF.PI / 180f;
        // Screen y grows downwards, so turn 0 gives (0, 1), and a quarter turn counter-clockwise
        // gives (1, 0), to the right.
        var down = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        // The centre moves by 1/2 - 1/8 = 3/8 of the height: 48 of 128 pixels at scale 1.
        var expected = whole.Center + (down * whole.Size.Y * 0.375f);
        Assert.Equal(expected.X, quarter.Center.X, 2);
        Assert.Equal(expected.Y, quarter.Center.Y, 2);
    }

    private static RenderCommand Draw(GameHost host) => Assert.Single(Commands(host));

    private static List<RenderCommand> Commands(GameHost host)
    {
        var list = new RenderList();
        host.Render(list);
        var images = new List<RenderCommand>();
        foreach (var c in list.AsSpan())
        {
            if (c.Kind == RenderCommandKind.Image)
            {
                images.Add(c);
            }
        }

        return images;
    }
}
