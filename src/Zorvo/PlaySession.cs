using System.Diagnostics.CodeAnalysis;
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Players;

namespace Zorvo.Desktop;

/// <summary>
/// What the command line asks of a run beyond the game itself: who plays (a script, the built-in player,
/// or only the person at the mouse), when the run stops (after a lost game, after so many games), and
/// where the state is written at the end. Window and headless runs attach it the same way.
/// </summary>
public sealed class PlaySession
{
    /// <summary>A script longer than this is not a script someone wrote.</summary>
    public const long MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>A recording larger than this is not one the game wrote (an hour of play is a few megabytes).</summary>
    public const long MaxReplayBytes = 256L * 1024 * 1024;

    private readonly CommandLineOptions _options;
    private readonly GameScript? _script;
    private readonly GameRecording? _replay;
    private readonly MemoryPreferenceStore? _replayStore;
    private AutoPlayer? _autoPlayer;
    private ScriptPlayer? _scriptPlayer;
    private StateDumpWriter? _dump;
    private InvariantCheck? _check;
    private RecordingWriter? _recordingWriter;
    private OverlayPreferenceStore? _demoStore;

    /// <summary>The built-in player's pace in a demonstration when none is given.</summary>
    public const double DefaultDemoPace = 1.2;

    private PlaySession(CommandLineOptions options, GameScript? script, GameRecording? replay)
    {
        _script = script;
        _replay = replay;
        if (replay is not null)
        {
            // A replay is played on the recorded screen, seed and videos, from the recorded store, never the player's.
            options = options with
            {
                Seed = replay.seed,
                Width = replay.width,
                Height = replay.height,
                SafeArea = replay.safeArea,
                NoAds = replay.noAds,
            };
            _replayStore = replay.StartStore();
        }
        else if (options.Record is not null && options.Seed is null)
        {
            // The seed is part of the recording: one is chosen here rather than by the engine.
            options = options with { Seed = Environment.TickCount };
        }

        _options = options;
    }

    /// <summary>The options the run goes by: a replay's seed, screen and videos are the recording's.</summary>
    public CommandLineOptions Options => _options;

    /// <summary>The store a replay is played from; null when the run keeps the player's own.</summary>
    public IPreferenceStore? Preferences => _replayStore;

    /// <summary>The demonstration, once attached.</summary>
    public DemoDirector? Demo { get; private set; }

    /// <summary>
    /// The store the game runs on, made from the player's: a demonstration lays a layer over it that
    /// keeps every write of its own games from it.
    /// </summary>
    public IPreferenceStore Layer(IPreferenceStore store) => _options.Demo ? _demoStore ??= new OverlayPreferenceStore(store) : store;

    /// <summary>Whether code plays the game, so a headless run need not keep to the clock.</summary>
    public bool Plays => _script is not null || _options.Autoplay || _replay is not null;

    /// <summary>The frames a replay runs: those recorded.</summary>
    public long? Frames => _replay?.frames;

    /// <summary>Whether the dump or the recording was asked for and could not be written.</summary>
    public bool DumpFailed => (_dump?.Failed ?? false) || (_recordingWriter?.Failed ?? false);

    /// <summary>A replay's frame lengths are the recorded ones; null keeps the runner's clock.</summary>
    public IFrameClock? ClockFor(GameHost host) => _replay is null ? null : new ReplayClock(host, _replay);

    /// <summary>The checking mode's watch over the built-in player's games; null without --check.</summary>
    public InvariantCheck? Check => _check;

    /// <summary>
    /// The session for <paramref name="options"/>, with its script read and checked whole. A script that
    /// cannot be read or is malformed is a usage error, said in one line naming the file and the move.
    /// </summary>
    public static PlaySession? TryCreate(CommandLineOptions options, out string? error)
    {
        error = null;
        if (options.Replay is { } replayPath)
        {
            // A shared recording is outside input like a script: read the same safe way, checked whole.
            var read = OutsideFile.TryLoad<GameRecording>(replayPath, MaxReplayBytes, ReadRecording, out var recording, out var why);
            if (read != OutsideFileStatus.Read)
            {
                error = read switch
                {
                    OutsideFileStatus.Missing => $"replay '{replayPath}': no such file",
                    OutsideFileStatus.Denied => $"replay '{replayPath}': cannot be read ({why})",
                    _ => $"replay '{replayPath}': {why}",
                };
                return null;
            }

            return new PlaySession(options, null, recording);
        }

        if (options.Script is not { } path)
        {
            return new PlaySession(options, null, null);
        }

        // A script is a file from outside like the store: a FIFO, a device, a folder or a huge file is
        // refused without waiting on it, and anything the reader throws over is a malformed script.
        var status = OutsideFile.TryLoad<GameScript>(path, MaxScriptBytes, ReadScript, out var script, out var problem);
        if (status != OutsideFileStatus.Read)
        {
            error = status switch
            {
                OutsideFileStatus.Missing => $"script '{path}': no such file",
                OutsideFileStatus.Denied => $"script '{path}': cannot be read ({problem})",
                _ => $"script '{path}': {problem}",
            };
            return null;
        }

        return new PlaySession(options, script, null);
    }

    private static bool ReadRecording(string text, [NotNullWhen(true)] out GameRecording? recording, [NotNullWhen(false)] out string? problem)
    {
        if (GameRecording.TryParse(text, out recording, out problem) && recording is not null)
        {
            return true;
        }

        recording = null;
        problem ??= "not a recorded game";
        return false;
    }

    private static bool ReadScript(string text, [NotNullWhen(true)] out GameScript? script, [NotNullWhen(false)] out string? problem)
    {
        if (GameScript.TryParse(text, out script, out problem) && script is not null)
        {
            return true;
        }

        script = null;
        problem ??= "not a script";
        return false;
    }

    /// <summary>Puts the players and the dump on the engine; <paramref name="takeScreenshot"/> saves the window's frame.</summary>
    public void Attach(GameHost host, Action<string>? takeScreenshot = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_replay is not null)
        {
            // The recording's reports are the only ones: the mouse is taken off, and the player's keys
            // and the window's focus are not heard.
            for (var i = host.TouchSources.Count - 1; i >= 0; i--)
            {
                host.RemoveTouchSource(host.TouchSources[i]);
            }

            host.AddTouchSource(new ReplayPlayer(host, _replay));
        }

        if (_options.Demo && _demoStore is not null)
        {
            Demo = new DemoDirector(host, _demoStore, (float)(_options.Pace ?? DefaultDemoPace));
            host.AddTouchSource(Demo);
        }

        if (_script is not null)
        {
            _scriptPlayer = new ScriptPlayer(host, _script, finishAtEnd: !_options.UntilLose, takeScreenshot);
            host.AddTouchSource(_scriptPlayer);
        }

        if (_options.Autoplay)
        {
            _autoPlayer = new AutoPlayer(host, _options.Games);
            host.AddTouchSource(_options.Pace is { } pace ? new PacedPlayer(_autoPlayer, host, TouchPlayer.FINGER_ID, (float)pace) : _autoPlayer);
            if (_options.Check)
            {
                _check = new InvariantCheck(host);
                host.AddTouchSource(_check);
            }
        }

        if (_options.Record is not null)
        {
            // Last among the sources, so it hears every report a frame's touches are made of.
            var recorder = new GameRecorder(host, _options.Seed ?? 0, _options.NoAds, BuildVersion.Number);
            host.AddTouchSource(recorder);
            var obj = host.CreateObject("Recording");
            host.DontDestroyOnLoad(obj);
            _recordingWriter = obj.AddComponent<RecordingWriter>(w =>
            {
                w.Path = _options.Record;
                w.Recorder = recorder;
            });
        }

        if (_options.DumpState is not null)
        {
            var obj = host.CreateObject("State Dump");
            host.DontDestroyOnLoad(obj);
            _dump = obj.AddComponent<StateDumpWriter>(d => d.Path = _options.DumpState);
        }
    }

    /// <summary>The run's own stop condition: a lost game with --until-lose, the built-in player's last game.</summary>
    public Func<GameHost, bool>? StopWhen
    {
        get
        {
            if (!_options.UntilLose && _autoPlayer?.gamesToPlay is null)
            {
                return null;
            }

            GameManager? manager = null;
            return host =>
            {
                // The manager lives in the play scene, built after the run begins and again after a scene load.
                if (manager is null || manager.IsDestroyed)
                {
                    manager = host.FindObjectOfType<GameManager>();
                }

                return (_options.UntilLose && manager is { loseFinished: true }) || _autoPlayer is { done: true };
            };
        }
    }
}
