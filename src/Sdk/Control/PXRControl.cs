using Garden.Engine.Core;
using Garden.Sdk.Accounts;
using Garden.Sdk.Analysis;
using Garden.Sdk.Logs;
using Garden.Sdk.Notifications;
using Garden.Sdk.Pay;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Control;

/// <summary>
/// Picks, once per run, the back-end of each SDK service: the fixed-answer editor back-ends inside the
/// editor, the phone back-ends everywhere else. Only the editor flag decides; the platform kind does not.
/// </summary>
public static class PXRControl
{
    private static IPush? mPush;
    private static IUser? mUser;
    private static IPayment? mPayment;
    private static ILog? mLog;
    private static IAnaly? mAnaly;

    static PXRControl() => Statics.Register("PXRControl", static () =>
    {
        mPush = null;
        mUser = null;
        mPayment = null;
        mLog = null;
        mAnaly = null;
    });

    /// <summary>The platform kind; fixed for this build.</summary>
    public static UPlatType mPlat => UPlatType.GP;

    private static bool InEditor => World.Current.Device.IsEditor;

    public static IPush getPushImpl() => mPush ??= InEditor ? new Push_Editor() : new Push_GP();

    public static IUser getUserImpl() => mUser ??= InEditor ? new User_Editor() : new User_GP();

    public static IPayment getPayImpl() => mPayment ??= InEditor ? new Payment_Editor() : new Payment_GP();

    public static ILog getLogImpl() => mLog ??= InEditor ? new Log_Editor() : new Log_GP();

    public static IAnaly getAnalyImpl() => mAnaly ??= InEditor ? new Analy_Editor() : new Analy_GP();

    /// <summary>How a back-end reports an operation its platform lacks.</summary>
    public static void printNotImpl(string method) => Log.Trace(method + "方法在平台(" + mPlat + ")没有实现");
}
