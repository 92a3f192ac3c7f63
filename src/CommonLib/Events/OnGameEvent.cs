namespace Garden.CommonLib.Events;

/// <summary>A listener of the library's dispatcher.</summary>
public delegate void OnGameEvent(object? sender, GameEvent evt);
