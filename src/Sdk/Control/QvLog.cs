using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Control;

/// <summary>The SDK's debug line: tag, local time to the hundred-thousandth of a second, frame count.</summary>
public static class QvLog
{
    /// <summary>Whether debug lines are written; on for the whole run.</summary>
    public static bool showLog = true;

    static QvLog() => Statics.Register("QvLog", static () => showLog = true);

    public static void Info(string str) => Info(string.Empty, str);

    public static void Info(string tag, string str)
    {
        if (!showLog || !Log.IsOn(LogType.Log))
        {
            return;
        }

        var world = World.Current;
        Log.Info("[" + tag + "][" + world.Clock.Now.ToString("yyyy/MM/dd HH:mm:ss.fffff", CultureInfo.InvariantCulture)
            + "] [frame: " + world.Time.FrameCount.ToString(CultureInfo.InvariantCulture) + "] " + str);
    }
}
