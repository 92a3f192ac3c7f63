using Garden.Engine.Bridge;

namespace Garden.Sdk.Analytics;

/// <summary>The phone's event back-end: one call of the app-log class per event.</summary>
public sealed class Events_GP : IEvents
{
    public const string JavaClassName = "com.games.gp.sdks.applog.AppLog";

    private JavaClass? mJavaClass;

    public void sendGameLogs(string key, string value)
    {
        mJavaClass ??= new JavaClass(JavaClassName);
        mJavaClass.CallStatic("reportGameLog", key, value);
    }
}
