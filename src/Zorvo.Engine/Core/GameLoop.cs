using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Core;

/// <summary>
/// The one loop that runs the engine, in the window and headless alike: a platform and a clock are all
/// that differ. Each turn polls the platform, checks the stop conditions, steps one frame and shows it.
/// The platform keeps the picture when a frame changed nothing on the screen, and the pacer holds the
/// loop to the frame rate while it keeps reading input; stepping never stops, so the game's timings are
/// the same whether or not anything is drawn. Leaving always goes through the engine's shutdown, so a game in
/// progress is saved however the run ends.
/// </summary>
public sealed class GameLoop
{
    /// <summary>Frames before allocation is measured: first uploads, font sizes, texts.</summary>
    public const int WarmUpFrames = 10;

    private readonly GameHost _host;
    private readonly IPlatform _platform;
    private readonly IFrameClock _clock;

    public GameLoop(GameHost host, IPlatform platform, IFrameClock clock)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Stop after this many stepped frames, drawn or kept; null runs until something else stops it.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Asked before every frame: true when the process must stop (a signal).</summary>
    public Func<bool>? Interrupted { get; init; }

    /// <summary>Asked before every frame: true when the run has done its job (a state reached).</summary>
    public Func<GameHost, bool>? StopWhen { get; init; }

    /// <summary>Holds the loop between frames; none runs as fast as the platform lets it.</summary>
    public IFramePacer? Pacer { get; init; }

    /// <summary>Runs until a stop condition, then shuts the engine down.</summary>
    public LoopFigures Run()
    {
        long frames = 0;
        long measured = 0;
        long frameBytes = 0;
        long showBytes = 0;
        long drawn = 0;
        LoopStop stop;
        while (true)
        {
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            _platform.Poll(_host);
            if (ShouldStop(frames) is { } why)
            {
                stop = why;
                break;
            }

            if (!_host.Step(_clock.NextDelta()))
            {
                // Minimised: a paused phone app runs no frames; the clock's cap keeps the return smooth.
                _platform.Idle();
                continue;
            }

            var showStart = GC.GetAllocatedBytesForCurrentThread();
            if (_platform.Present(_host))
            {
                drawn++;
            }

            var frameEnd = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            if (frames > WarmUpFrames)
            {
                measured++;
                frameBytes += frameEnd - frameStart;
                showBytes += frameEnd - showStart;
            }

            // The last frame of a counted run leaves at once rather than waiting out its turn.
            if (frames < MaxFrames || MaxFrames is null)
            {
                Pacer?.WaitAfter(frames);
            }
        }

        _host.Shutdown();
        return new LoopFigures(frames, stop, measured, frameBytes, showBytes, drawn);
    }

    private LoopStop? ShouldStop(long frames)
    {
        if (frames >= MaxFrames)
        {
            return LoopStop.Frames;
        }

        if (Interrupted?.Invoke() == true)
        {
            return LoopStop.Interrupted;
        }

        if (_host.Window.CloseRequested)
        {
            return LoopStop.Closed;
        }

        if (_host.QuitRequested)
        {
            return LoopStop.Quit;
        }

        var sources = _host.TouchSources;
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i].Finished)
            {
                return LoopStop.SourceFinished;
            }
        }

        return StopWhen?.Invoke(_host) == true ? LoopStop.Condition : null;
    }
}
