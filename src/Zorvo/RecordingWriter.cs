using System.Text;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
using Zorvo.Game.Players;

namespace Zorvo.Desktop;

/// <summary>
/// Writes the recorded game when the run ends, on the quit every way of leaving goes through, so the
/// recording holds every frame that ran. It is written as the state dump is: replaced atomically, never
/// through a link or into a FIFO or a device at its name.
/// </summary>
public sealed class RecordingWriter : Component
{
    public string? Path { get; set; }

    public GameRecorder? Recorder { get; set; }

    /// <summary>Whether the recording was asked for and could not be written.</summary>
    public bool Failed { get; private set; }

    protected override void OnApplicationQuit()
    {
        if (Path is null || Recorder is null)
        {
            return;
        }

        var text = Recorder.ToRecording().Write();
        if (AtomicFile.TryReplace(Path, Encoding.UTF8.GetBytes(text), out var problem))
        {
            Logger.d("Game recorded to", System.IO.Path.GetFullPath(Path));
            return;
        }

        Failed = true;
        Logger.e($"cannot write the recording to '{Path}': {problem}");
    }
}
