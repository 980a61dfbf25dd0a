/*
 * Runs a particle emitter inside a game host stepped by fixed sixtieths of a second, so each
 * outcome follows from a frame count. The theory drops particles onto a floor and checks the
 * collision reports, with and without removal on impact. The other test draws through a camera to
 * check size and opacity halfway through life, then steps past the end.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Particles shot straight down at 3–6 units/s from y = 2 onto a floor at y = 0.</summary>
    private static ParticleEmitter MakeEmitter(GameHost host, bool killOnCollision) =>
        host.CreateObject("shards").AddComponent<ParticleEmitter>(p =>
        {
            p.Transform.Position = new Vector3(1, 2, 0);
            p.MaxParticles = 3;
            // With no spread, all particles fall along x = 1, which lets the test expect the
            // single hit point (1, 0).
            p.Direction = -90f;
            p.Spread = 0f;
            p.MinSpeed = 3f;
            p.MaxSpeed = 6f;
            p.Gravity = 0f;
            p.MinLifetime = p.MaxLifetime = 5f;
            p.FloorY = 0f;
            p.Bounciness = 0f;
            p.KillOnCollision = killOnCollision;
        });

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void Each_particle_reports_crossing_the_floor_once_then_rests_or_goes(bool killOnCollision, int aliveAfter)
    {
        var host = new GameHost(new GameHostOptions { Seed = 5 });
        var emitter = MakeEmitter(host, killOnCollision);
        var hits = new List<Vector2>();
        emitter.ParticleCollided += hits.Add;

        emitter.Emit(10); // more than it holds
        Assert.Equal(3, emitter.AliveCount);
        // Ninety frames are 1.5 seconds. Falling 2 units takes 1/3 to 2/3 of a second, so all
        // three land well before their 5-second lifetime ends, and an empty emitter can only come
        // from KillOnCollision.
        for (var i = 0; i < 90; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal(new Vector2(1, 0), h));
        Assert.Equal(aliveAfter, emitter.AliveCount);
        foreach (var p in emitter.Particles)
        {
            Assert.True(p.Grounded && p.Position.Y == 0f);
        }
    }

    [Fact]
    public void Particles_shrink_fade_and_die_at_the_end_of_their_lifetime()
    {
        var host = new GameHost(new GameHostOptions { Seed = 5 });
        var camera = host.CreateObject("cam");
        camera.Tag = Zorvo.Engine.Display.Camera.MainCameraTag;
        camera.AddComponent<Zorvo.Engine.Display.Camera>(c => c.OrthographicSize = 10f); // 64 pixels a unit
        var emitter = host.CreateObject("sparks").AddComponent<ParticleEmitter>(p =>
        {
            p.MinLifetime = p.MaxLifetime = 1f;
            p.StartSize = 1f;
            p.EndSize = 0f;
            p.Color = new Color(1, 0, 0, 0.8f);
        });
        emitter.Emit(4);
        for (var i = 0; i < 30; i++)
        {
            host.Step(Frame);
        }

        var list = new RenderList();
        host.Render(list);
        Assert.Equal(4, list.Count);
        Assert.Equal(RenderCommandKind.Rectangle, list[0].Kind);
        // Thirty frames are half of the one-second life: 0.5 unit × 64 = 32 pixels, and alpha 0.8
        // × 0.5 = 0.4.
        Assert.Equal(32f, list[0].Size.X, 2);
        Assert.Equal(0.4f, list[0].Tint.A, 2);

        // Stops at frame 61, one past the full second, so rounding in the summed frame times
        // cannot decide the result.
        for (var i = 0; i < 31; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(0, emitter.AliveCount);
    }
}
