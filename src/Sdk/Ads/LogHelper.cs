/*
 * Routes the ad module's messages to either the engine log or the ad SDK's log, depending on two
 * static switches. The public methods decide whether a message goes out, and Write decides where.
 */
using System.Globalization;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>The ad module's debug log, off unless switched on; formatted errors always go out.</summary>
public static class LogHelper
{
    public static bool openLog;

    /// <summary>Sends lines to the ad SDK's own log instead of the engine's.</summary>
    public static bool useSDKLog;

    static LogHelper() => Statics.Register("LogHelper", static () =>
    {
        openLog = false;
        useSDKLog = false;
    });

    public static void logI(string message)
    {
        if (openLog)
        {
            Write(message, false);
        }
    }

    public static void logI(string format, object?[] args)
    {
        if (openLog)
        {
            // Formatting happens inside the check, so a disabled log costs no string building and
            // a bad format string cannot throw.
            Write(string.Format(CultureInfo.InvariantCulture, format, args), false);
        }
    }

    public static void logE(string message)
    {
        if (openLog)
        {
            Write(message, true);
        }
    }

    public static void logE(string format, object?[] args) => Write(string.Format(CultureInfo.InvariantCulture, format, args), true);

    private static void Write(string message, bool error)
    {
        // The SDK's log takes one kind of line, so the error flag is lost on this route.
        if (useSDKLog)
        {
            PlatManager.CurrentPlat.log(message);
        }
        else if (error)
        {
            Log.Error(message);
        }
        else
        {
            Log.Info(message);
        }
    }
}
