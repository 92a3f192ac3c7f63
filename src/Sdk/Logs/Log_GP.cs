/*
 * Delivers log calls to the phone's Java log class, which Init must obtain first.
 */
using Garden.Engine.Bridge;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Logs;

/// <summary>The phone's business-log back-end; without the log class every call does nothing.</summary>
public sealed class Log_GP : ILog
{
    public const string JavaClassName = "com.games.gp.sdks.account.log.LogAPI";

    /// <summary>
    /// Null before Init, and after an Init that could not find the class.
    /// </summary>
    private JavaClass? mJava;

    public override void Init()
    {
        try
        {
            mJava = new JavaClass(JavaClassName);
        }
        catch (JavaException e)
        {
            Log.Error("Log_GP: " + e.Message);
            mJava = null;
        }
    }

    /// <summary>
    /// A null mJava skips the call without an exception.
    /// </summary>
    protected override void Forward(string method, object value) => mJava?.CallStatic(method, value);
}
