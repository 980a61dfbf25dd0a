using System.Text;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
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

        // Written as the store writes: never through a link or into a FIFO or a device at the dump's name.
        if (AtomicFile.TryReplace(Path, Encoding.UTF8.GetBytes(text), out var problem))
        {
            Logger.d("State written to", System.IO.Path.GetFullPath(Path));
            return;
        }

        Failed = true;
        Logger.e($"cannot write the state to '{Path}': {problem}");
    }
}
