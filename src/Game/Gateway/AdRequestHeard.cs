namespace Garden.Game.Gateway;

/// <summary>Hears a step of an advertisement request.</summary>
public delegate void AdRequestHeard(in AdRequestNews news);
