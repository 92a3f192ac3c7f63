using Garden.Engine.Logging;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Services;

/// <summary>A sink of the game's own for the engine's log messages.</summary>
public interface ILogger
{
    void Log(string condition, string stackTrace, LogType type);
}
