namespace Garden.Game.Foundation.Services;

/// <summary>The kinds of message the global bus carries.</summary>
public enum GameMessageType
{
    TeachStepChanged = 1,
}
