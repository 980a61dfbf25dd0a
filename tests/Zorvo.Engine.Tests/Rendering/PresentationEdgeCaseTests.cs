using System.Numerics;
using System.Text;
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Physics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Tests.UI;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.Rendering;

public class PresentationEdgeCaseTests
{
    // A mirrored icon (an arrow pointing the other way) must not come out upside down or unmirrored.
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void A_mirrored_ui_image_is_drawn_mirrored_not_turned(float sx, float sy)
    {
        var scene = new UiScene();
        var image = scene.Host.CreateObject("arrow", scene.Root).AddComponent<UIImage>(i => i.Sprite = new Sprite(new Image("arrow", 2, 2)));
        image.GameObject.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(200, 100));
        image.Transform.LocalScale = new Vector3(sx, sy, 1f);

        var list = new RenderList();
        scene.Host.Render(list);
        var cmd = list[0];

        var turned = MathF.Abs(MathF.IEEERemainder(cmd.Rotation, 360f)) > 0.01f;
        var mirroredX = (cmd.Size.X < 0f) != (cmd.Uv.Z < 0f);
        var mirroredY = (cmd.Size.Y < 0f) != (cmd.Uv.W < 0f);
        Assert.False(turned, $"a mirror is drawn turned by {cmd.Rotation} degrees");
        Assert.Equal((sx < 0f, sy < 0f), (mirroredX, mirroredY));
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

    /// <summary>A device that keeps a voice per source until told that source is gone, as the window's backend does.</summary>
    private sealed class VoiceKeepingBackend : IAudioBackend
    {
        public HashSet<AudioSource> Voices { get; } = new();

        public bool IsAvailable => true;

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Voices.Add(source);

        public void Stop(AudioSource source)
        {
            if (source.IsDestroyed)
            {
                Voices.Remove(source);
            }
        }

        public void PlayOneShot(AudioClip clip, float volume)
        {
        }

        public bool IsPlaying(AudioSource source) => false;

        public void SetVolume(AudioSource source, float volume)
        {
        }

        public void Update()
        {
        }
    }

    // Stopping a sound and then destroying its object is ordinary; the backend must still hear of the destruction.
    [Fact]
    public void A_source_stopped_before_it_is_destroyed_still_frees_its_voice()
    {
        var host = new GameHost();
        var backend = new VoiceKeepingBackend();
        host.Audio.SetBackend(backend);
        var source = host.CreateObject("piece").AddComponent<AudioSource>(s => s.Clip = AudioClip.FromSamples("pop", new float[441], 44100));

        source.Play();
        source.Stop();
        host.Destroy(source.GameObject);

        Assert.True(source.IsDestroyed);
        Assert.Empty(backend.Voices);
    }

    private static byte[] Riff(params (string Id, uint Size, byte[] Body)[] chunks)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, size, body) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(size);
            w.Write(body);
        }

        return ms.ToArray();
    }

    private static byte[] Fmt16Mono()
    {
        var ms = new MemoryStream();
        var f = new BinaryWriter(ms);
        f.Write((ushort)1);
        f.Write((ushort)1);
        f.Write(8000);
        f.Write(16000);
        f.Write((ushort)2);
        f.Write((ushort)16);
        return ms.ToArray();
    }

    // A damaged sound file must cost the game its sound, not its start-up.
    [Fact]
    public void A_wav_whose_format_chunk_claims_gigabytes_is_reported_unreadable()
    {
        var dir = Directory.CreateTempSubdirectory("zorvo-wav");
        try
        {
            var path = Path.Combine(dir.FullName, "broken.wav");
            File.WriteAllBytes(path, Riff(("fmt ", 0x7FFFFFF0u, Fmt16Mono())));

            var clip = AudioClip.FromFile(path);

            Assert.Equal(0.0, clip.Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Streaming writers leave the data size at 0xFFFFFFFF; a reader must fail as bad data at worst.
    [Fact]
    public void A_wav_whose_data_size_is_left_open_reads_or_fails_as_bad_data()
    {
        var file = Riff(("fmt ", 16u, Fmt16Mono()), ("data", 0xFFFFFFFFu, new byte[8]));

        var error = Record.Exception(() => WavReader.ReadClip(new MemoryStream(file), "open"));

        Assert.True(error is null or IOException or InvalidDataException, $"threw {error?.GetType().Name}: {error?.Message}");
    }

    // A piece laid out under a mirrored parent keeps the turn its transform gives it.
    [Fact]
    public void A_turned_sprite_under_a_mirrored_parent_points_where_its_transform_points()
    {
        var host = new GameHost();
        host.Screen.SetSize(720, 1280);
        var cam = host.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var parent = host.CreateObject("mirror");
        parent.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var piece = host.CreateObject("piece", parent.Transform).AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("piece", 2, 1)));
        piece.Transform.LocalRotation = 30f;

        var list = new RenderList();
        host.Render(list);
        var cmd = list[0];

        // Where the picture's +u runs on screen (counter-clockwise degrees, y up) against the object's world x axis.
        var m = piece.Transform.LocalToWorldMatrix;
        var expected = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var mirrored = (cmd.Uv.Z < 0f) != (cmd.Size.X < 0f);
        var drawn = -cmd.Rotation + (mirrored ? 180f : 0f);
        Assert.Equal(0f, MathF.IEEERemainder(drawn - expected, 360f), 2);
    }
}
