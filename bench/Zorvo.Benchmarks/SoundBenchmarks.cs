using BenchmarkDotNet.Attributes;
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Benchmarks;

/// <summary>
/// What sound costs: one buffer of the device's thread mixing the music under a burst of effects (a
/// line clear with its chime, praise and breaking bits), and making the whole sound bank at start-up.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    // A typical device period: about 11 ms of stereo at 44.1 kHz.
    private readonly float[] _buffer = new float[512 * 2];
    private GameHost _host = null!;
    private SoftwareMixer _mixer = null!;
    private AudioSource _music = null!;
    private SoundBank _bank = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1 });
        _music = _host.CreateObject("music").AddComponent<AudioSource>();
        _bank = SoundBank.Load(Path.Combine(AppContext.BaseDirectory, "data"));
        _mixer = new SoftwareMixer(44100, 2);
    }

    [IterationSetup(Target = nameof(MixMusicUnderEffects))]
    public void StartVoices()
    {
        _mixer.StopAll();
        _mixer.Play(_music, _bank.Background, loop: true, volume: 0.7f);
        _mixer.PlayOneShot(_bank.BreakMultipleBlocks[1], 1f);
        _mixer.PlayOneShot(_bank.Voices[0], 1f);
        for (var i = 0; i < 6; i++)
        {
            _mixer.PlayOneShot(_bank.BrokenBlockCollision, 1f);
        }
    }

    [Benchmark]
    public void MixMusicUnderEffects() => _mixer.Render(_buffer);

    [Benchmark]
    public int ComposeMusic() => BackgroundMusic.Compose().Length;
}
