namespace Zorvo.Engine.Audio;

/// <summary>The format of a WAV file's sound: a frame is one sample for every channel.</summary>
public readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, bool IsFloat, long FrameCount)
{
    /// <summary>Seconds.</summary>
    public double Length => SampleRate == 0 ? 0 : FrameCount / (double)SampleRate;
}
