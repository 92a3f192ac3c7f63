namespace Garden.Engine.Rendering;

/// <summary>One recorded call on a video player: "Play", "Pause" or "Stop", with the clip name at the time.</summary>
public readonly record struct VideoCall(string Method, string? Clip);
