using Garden.Engine.Core;

namespace Garden.CommonLib.Files;

/// <summary>
/// The library's own switchable log. It prints through the engine's log only for the levels switched
/// on, and none is on at start, so the library stays silent unless a host asks for its lines.
/// </summary>
public sealed class Log : Behaviour
{
    public static bool isShownDebug;
    public static bool isShownWarning;
    public static bool isShowError;

    static Log() => Statics.Register("CommonLib.Log", static () => SetPrintLogTypes(0));

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    /// <summary>Bit 0 switches debug lines on, bit 1 warnings, bit 2 errors.</summary>
    public static void SetPrintLogTypes(int type)
    {
        isShownDebug = (type & 1) != 0;
        isShownWarning = (type & 2) != 0;
        isShowError = (type & 4) != 0;
    }

    public static void d(string message)
    {
        if (isShownDebug)
        {
            Garden.Engine.Logging.Log.Info(message);
        }
    }

    public static void w(string message)
    {
        if (isShownWarning)
        {
            Garden.Engine.Logging.Log.Warning(message);
        }
    }

    public static void e(string message)
    {
        if (isShowError)
        {
            Garden.Engine.Logging.Log.Error(message);
        }
    }

    public static void e(Exception? exception)
    {
        if (isShowError && exception != null)
        {
            Garden.Engine.Logging.Log.Error(exception.StackTrace ?? exception.Message);
        }
    }
}
