namespace Garden.Engine.Audio;

/// <summary>A recorded audio call: clip name, the source's object name, what happened, the volume, and the frame.</summary>
public readonly record struct AudioEvent(string Clip, string Source, AudioEventKind Kind, float Volume, int Frame);
