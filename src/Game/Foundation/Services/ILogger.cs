using Garden.Engine.Logging;

namespace Garden.Game.Foundation.Services;

/// <summary>A sink of the game's own for the engine's log messages.</summary>
public interface ILogger
{
    void Log(string condition, string stackTrace, LogType type);
}
