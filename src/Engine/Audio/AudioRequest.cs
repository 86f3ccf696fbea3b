namespace Stockade.Engine;

/// <summary>One request a headless audio device received, kept so tests can read what the game asked for.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop);
