/*
 * Holds the facade's shared state and runs its start-up. Init stores the callback, records the day
 * of the first start, then has tryInit create and start the five wrappers that the other parts of
 * the class forward to. Later, OnServerPackageData, RaiseMissOrder and
 * RaiseRefuseStoragePermission bring news in, and the events pass it to the game. Missed orders
 * and storage refusals that arrive before anyone listens are remembered for a later subscriber.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Sdk.Accounts;
using Garden.Sdk.Analysis;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Garden.Sdk.Logs;
using Garden.Sdk.Notifications;
using Garden.Sdk.Pay;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Facade;

/// <summary>
/// The maker's SDK facade: start-up, advertisements, payments, account, business logs, analytics and
/// server parameters, each forwarded to its wrapper. The game reaches it through its own gateway, `SDKManager`.
/// </summary>
public static partial class PXRSDK
{
    /// <summary>
    /// Stores the day text that Init writes and isFirstOpenDay compares.
    /// </summary>
    private const string FirstOpenDayKey = "first_open_day_";

    /// <summary>
    /// The wrappers exist before Init, so an early call finds an object, though one not yet
    /// started. tryInit replaces all five, so a reference kept from before Init points to an old
    /// wrapper.
    /// </summary>
    public static Push push = new();
    public static Payment payment = new();
    public static Analystics analys = new();
    public static User user = new();
    public static __LogSender log = new();

    /// <summary>The game's callback; set once by <see cref="Init"/>.</summary>
    public static SDKCallback? mInf;

    /// <summary>The server's package data as received.</summary>
    public static string serverControlData = string.Empty;

    /// <summary>Server parameters parsed from the package data.</summary>
    public static Dictionary<string, string> serverDynamicData = new(StringComparer.Ordinal);

    /// <summary>
    /// Order ids raised while nobody listened, in order of arrival.
    /// </summary>
    private static readonly List<string> missOrdersBeforeEventReg = new();
    private static Action<string>? _onGotPackageListDataEvent;
    private static Action<string>? _onPXRMissOrderEvent;
    private static Action? _onRefuseStoragePermissionEvent;
    private static bool isAlreadyRefuseStoragePermission;

    /// <summary>
    /// Registers the action that puts the class's static state back to its start values. A new
    /// static field needs a line here too, or its value would outlive the reset.
    /// </summary>
    static PXRSDK() => Statics.Register("PXRSDK", static () =>
    {
        push = new Push();
        payment = new Payment();
        analys = new Analystics();
        user = new User();
        log = new __LogSender();
        mInf = null;
        serverControlData = string.Empty;
        serverDynamicData = new Dictionary<string, string>(StringComparer.Ordinal);
        missOrdersBeforeEventReg.Clear();
        _onGotPackageListDataEvent = null;
        _onPXRMissOrderEvent = null;
        _onRefuseStoragePermissionEvent = null;
        isAlreadyRefuseStoragePermission = false;
    });

    /// <summary>The platform kind of this build.</summary>
    public static UPlatType SDKPlat => PXRControl.mPlat;

    public static event Action<string>? OnGotPackageListDataEvent
    {
        add => _onGotPackageListDataEvent += value;
        remove => _onGotPackageListDataEvent -= value;
    }

    /// <summary>A purchase whose reply was missed; ids that came before anyone listened are handed over on subscribing.</summary>
    public static event Action<string>? OnPXRMissOrderEvent
    {
        add
        {
            _onPXRMissOrderEvent += value;
            // The ids are copied and the buffer emptied before any handler runs, so a handler that
            // subscribes again or raises another order neither disturbs the loop nor receives the
            // same ids twice. Just the new subscriber is called.
            var buffered = missOrdersBeforeEventReg.ToArray();
            missOrdersBeforeEventReg.Clear();
            foreach (var id in buffered)
            {
                value?.Invoke(id);
            }
        }

        remove => _onPXRMissOrderEvent -= value;
    }

    public static event Action? OnRefuseStoragePermissionEvent
    {
        add
        {
            _onRefuseStoragePermissionEvent += value;
            // A refusal raised before anyone listened is replayed while the subscriber is being
            // added.
            if (isAlreadyRefuseStoragePermission)
            {
                _onRefuseStoragePermissionEvent?.Invoke();
            }
        }

        remove => _onRefuseStoragePermissionEvent -= value;
    }

    /// <summary>
    /// Gives the delegate's type name, not its handlers, and empty text while nobody listens.
    /// </summary>
    internal static string RefuseStorageListenerText => _onRefuseStoragePermissionEvent?.ToString() ?? string.Empty;

    /// <summary>Starts the SDK once per run; a second call only writes its log line.</summary>
    public static void Init(SDKCallback? callback)
    {
        Log.Trace("Init PXRSDK");
        // A non-null mInf marks the SDK as started. It is set before tryInit, so a start-up that
        // failed is not tried again by a second call.
        if (mInf != null)
        {
            return;
        }

        // A null callback gets a default object, which also keeps the started mark valid.
        mInf = callback ?? new DefaultSDKCallback();
        // Written when no day is stored yet; later starts keep the first day.
        if (string.IsNullOrEmpty(Prefs.GetString(FirstOpenDayKey)))
        {
            Prefs.SetString(FirstOpenDayKey, DayText(World.Current.Clock.Now));
            Prefs.Save();
        }

        tryInit();
    }

    /// <summary>True only on the calendar day of the first start.</summary>
    public static bool isFirstOpenDay() => Prefs.GetString(FirstOpenDayKey) == DayText(World.Current.Clock.Now);

    /// <summary>The server's package data: kept, its "param" entries copied into the server parameters, listeners told.</summary>
    internal static void OnServerPackageData(string data)
    {
        // Empty data leaves the earlier values in place, yet listeners are still told.
        if (data.Length > 0)
        {
            serverControlData = data;
            // Entries are merged: a key absent from the new data keeps its old value. Data that is
            // no JSON object, or has no "param" object, changes no parameter.
            if (SdkJson.ParseObject(data)?["param"] is JsonObject param)
            {
                foreach (var (key, node) in param)
                {
                    if (string.IsNullOrEmpty(key))
                    {
                        continue;
                    }

                    // Nested objects and arrays are kept as JSON text, so {"a":{"x":1}} stores
                    // {"x":1} under "a"; a node without text is stored as "null".
                    var value = node is JsonObject or JsonArray ? node.ToJsonString() : SdkJson.NodeText(node) ?? "null";
                    serverDynamicData[key] = value;
                    // Logs the length in place of the value.
                    Log.Trace(key + "=> " + value.Length.ToString(CultureInfo.InvariantCulture) + " characters");
                }
            }
        }

        // Raised after the parameters are stored, so a listener that calls GetServerParamS reads
        // the new values.
        if (_onGotPackageListDataEvent != null)
        {
            Log.Trace("call event");
            _onGotPackageListDataEvent(data);
        }
    }

    internal static void RaiseMissOrder(string orderId)
    {
        if (_onPXRMissOrderEvent != null)
        {
            _onPXRMissOrderEvent(orderId);
        }
        else
        {
            // Kept until the first subscriber takes it.
            missOrdersBeforeEventReg.Add(orderId);
        }
    }

    internal static void RaiseRefuseStoragePermission()
    {
        if (_onRefuseStoragePermissionEvent != null)
        {
            _onRefuseStoragePermissionEvent();
        }
        else
        {
            // Set just when nobody was there to hear the refusal.
            isAlreadyRefuseStoragePermission = true;
        }
    }

    private static void tryInit()
    {
        try
        {
            // All five are created before the first Init runs, so an Init that reaches another
            // wrapper through this class finds the new one.
            payment = new Payment();
            analys = new Analystics();
            push = new Push();
            user = new User();
            log = new __LogSender();
            // The numbers mark progress: if analys.Init throws, "3" is the last one logged, and
            // log and push stay unstarted.
            Log.Info("1");
            payment.Init();
            Log.Info("2");
            user.Init();
            Log.Info("3");
            analys.Init();
            Log.Info("4");
            log.Init();
            Log.Info("5");
            push.Init();
            Log.Info("6");
            var world = World.Current;
            if (world.Device.Platform == RuntimePlatform.Android)
            {
                // A missing price configuration is reported, and start-up goes on.
                if (world.FindObjectOfType<PXRPayConfig>() == null)
                {
                    Log.Error("你需要在场景中挂载PXRPayConfig脚本，用来配置各种计费点的信息");
                }

                // Created when the scene has none, so an existing one is not doubled.
                if (world.FindObjectOfType<SDKLinkUI>() == null)
                {
                    new SceneObject(SDKLinkUI.ObjectName).AddComponent<SDKLinkUI>();
                }
            }
        }
        catch (Exception e)
        {
            // An exception ends the start-up here and does not reach the game.
            Log.Warning("Init PXRSDK Fail:" + e.Message);
        }
    }

    /// <summary>
    /// Month and day are not padded: the fifth of March ends in "_3_5". The text is compared as a
    /// whole, so a changed format would no longer match days already stored.
    /// </summary>
    private static string DayText(DateTime day) => string.Create(CultureInfo.InvariantCulture, $"{day.Year}_{day.Month}_{day.Day}");
}
