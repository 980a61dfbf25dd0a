using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;
using Zorvo.Game.Flow;
using Zorvo.Game.Players;

namespace Zorvo.Desktop;

/// <summary>
/// Writes the game's state when the run ends. It listens for the quit that every way of leaving goes
/// through, after the focus loss has saved the game and before anything is torn down, so the dump shows
/// the game exactly as it was left.
/// </summary>
public sealed class StateDumpWriter : Component
{
    public string? Path { get; set; }

    /// <summary>Whether the dump was asked for and could not be written.</summary>
    public bool Failed { get; private set; }

    protected override void OnApplicationQuit()
    {
        if (Path is null)
        {
            return;
        }

        var text = GameStateDump.Write(Host.FindObjectOfType<GameManager>(), Host.Time.FrameCount);
        try
        {
            var full = System.IO.Path.GetFullPath(Path);
            var temporary = full + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, full, overwrite: true);
            Logger.d("State written to", full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed = true;
            Logger.e($"cannot write the state to '{Path}': {ex.Message}");
        }
    }
}
