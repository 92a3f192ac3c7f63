namespace Garden.Game.CommonLib;

/// <summary>A listener of the library's dispatcher.</summary>
public delegate void OnGameEvent(object? sender, GameEvent evt);
