namespace Zorvo.Engine.Audio;

/// <summary>One request the silent backend received.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, AudioSource? Source, AudioClip? Clip, bool Loop, float Volume);
