using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Game.Foundation.Services;

/// <summary>The game's switch over the engine's log: on or off, the filter, and a logger of its own.</summary>
public static class LogSys
{
    private static ILogger? logger;
    private static bool resetRegistered;

    /// <summary>Whether the engine's log output is on.</summary>
    public static bool IsOpen => World.Current.Log.Enabled;

    /// <summary>The hooked logger, if any.</summary>
    public static ILogger? Logger => logger;

    public static void Init(ILogger logger, bool isOpen)
    {
        Init(isOpen);
        RegisterReset();
        LogSys.logger = logger;
        Enable();
    }

    /// <summary>Switches the engine's log output on or off.</summary>
    public static void Init(bool isOpen) => World.Current.Log.Enabled = isOpen;

    /// <summary>Hooks the kept logger to the engine's messages; hooking twice delivers each message twice.</summary>
    public static void Enable()
    {
        if (logger != null)
        {
            World.Current.Log.MessageReceived += logger.Log;
        }
    }

    public static void Disable()
    {
        if (logger != null)
        {
            World.Current.Log.MessageReceived -= logger.Log;
        }
    }

    public static void Filter(LogType logType) => World.Current.Log.Filter = logType;

    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }

        resetRegistered = true;
        Statics.Register(nameof(LogSys), static () => logger = null);
    }
}
