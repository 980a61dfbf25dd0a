/*
 * Tells which request an AudioCall records.
 */
namespace Zorvo.Engine.Audio;

public enum AudioCallKind
{
    /// <summary>
    /// Value zero, so a default AudioCall reads as Play.
    /// </summary>
    Play,
    Stop,
    PlayOneShot,
    SetVolume,
}
