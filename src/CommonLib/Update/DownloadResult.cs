namespace Garden.CommonLib.Update;

/// <summary>A finished download: the body, or the error that left none (refused: the address or size was not allowed).</summary>
public sealed record DownloadResult(byte[]? Body, string? Error, bool Refused);
