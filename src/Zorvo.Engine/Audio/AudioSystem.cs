using Zorvo.Engine.Diagnostics;
namespace Zorvo.Engine.Audio;

/// <summary>The engine's sound: the backend every <see cref="AudioSource"/> plays through. Silent until the window sets one.</summary>
public sealed class AudioSystem
{
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    internal void Update()
    {
        try
        {
            Backend.Update();
        }
        catch (Exception ex)
        {
            // A sound failure must not stop the frame.
            Logger.e("Audio update failed:", ex.ToString());
        }
    }
}
