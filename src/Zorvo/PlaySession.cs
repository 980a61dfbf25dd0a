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

    private readonly CommandLineOptions _options;
    private readonly GameScript? _script;
    private AutoPlayer? _autoPlayer;
    private ScriptPlayer? _scriptPlayer;
    private StateDumpWriter? _dump;
    private InvariantCheck? _check;

    private PlaySession(CommandLineOptions options, GameScript? script)
    {
        _options = options;
        _script = script;
    }

    /// <summary>Whether code plays the game, so a headless run need not keep to the clock.</summary>
    public bool Plays => _script is not null || _options.Autoplay;

    /// <summary>Whether the dump was asked for and could not be written.</summary>
    public bool DumpFailed => _dump?.Failed ?? false;

    /// <summary>The checking mode's watch over the built-in player's games; null without --check.</summary>
    public InvariantCheck? Check => _check;

    /// <summary>
    /// The session for <paramref name="options"/>, with its script read and checked whole. A script that
    /// cannot be read or is malformed is a usage error, said in one line naming the file and the move.
    /// </summary>
    public static PlaySession? TryCreate(CommandLineOptions options, out string? error)
    {
        error = null;
        if (options.Script is not { } path)
        {
            return new PlaySession(options, null);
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

        return new PlaySession(options, script);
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
