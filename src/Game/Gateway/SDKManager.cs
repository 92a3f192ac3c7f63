using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Game.Foundation.Services;
using Garden.Sdk.Accounts;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Gateway;

/// <summary>
/// The game's only door to advertisements, real-money purchases, store prices and the SDK's business
/// logs, with the game's own bookkeeping around advertisements. Started once per run on its first frame.
/// </summary>
public sealed partial class SDKManager : Singleton<SDKManager>
{
    /// <summary>The channel id of debug builds; only the editor's account back-end answers it.</summary>
    public const string DebugChannelId = IUser.DebugChannelId;

    /// <summary>Daily allowance of each rewarded placement, indexed by minus the placement (index 0 unused).</summary>
    public int[] adsVideoNum = [];

    /// <summary>Test switch: every allowance reads 5.</summary>
    public bool isTest;

    public string reedomStr = string.Empty;

    /// <summary>The SDK has been started.</summary>
    public bool isInit;

    /// <summary>The time scale saved while an advertisement plays.</summary>
    public float curTimeScale = 1f;

    /// <summary>Runs when a banner has been shown.</summary>
    public Action? ShowBannerCall;

    /// <summary>True in the Windows editor; on a device only for the debug channel. Fails closed.</summary>
    public static bool isDebug
    {
        get
        {
            var channel = PXRSDK.user.getChannelId();
            Log.Info("PXRSDK channelID: " + channel);
            var platform = World.Current.Device.Platform;
            if (platform == RuntimePlatform.WindowsEditor)
            {
                return true;
            }

            if (platform == RuntimePlatform.Android && channel == DebugChannelId)
            {
                return true;
            }

            Log.Info("channelID: " + (platform == RuntimePlatform.Android ? channel : string.Empty));
            return false;
        }
    }

    public static bool is_iOS_HaiWai => false;

    public static bool is_Android_GP => PXRSDK.SDKPlat == UPlatType.GP;

    private static bool InWindowsEditor => World.Current.Device.Platform == RuntimePlatform.WindowsEditor;

    /// <summary>Starts the SDK once per run.</summary>
    public void InitSDK()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;
        PXRSDK.Init(new SDKManagerImp());

        // The products are announced: orders an earlier run left with the store can be granted now.
        RestoreOrders();
    }

    public void SendGameOverLog(bool isSuccess, int reliveCount) => PXRSDK.SendGameOverLog(isSuccess, reliveCount, 0, 0, 0, 0);

    public void SendGamePageLog(string from, string next) => PXRSDK.SendPageLog(true, from, next, string.Empty);

    public void ConsumLog(bool isBuyItem, int costCount, int coinOrDiamondId, int itemIdFor, int consumePath) =>
        PXRSDK.SendConsumeLog(isBuyItem, costCount, coinOrDiamondId, itemIdFor, consumePath);

    public string GetSeverString(string key, string def) => PXRSDK.GetServerParamS(key, def);

    public void GetCDKey(string code, Action<string?, List<GRewardItem>?>? _callback) => PXRSDK.user.getCDKey(code, _callback);

    /// <summary>The SDK's user id, shown by the option pop-up.</summary>
    public string GetUserName() => PXRSDK.user.getUid();

    public void ExitGame()
    {
        Log.Info("退出游戏");
        PXRSDK.ExitGame();
    }

    protected override void Awake()
    {
        // The copy made from the template shares its array; allowances set at run time stay with this one.
        adsVideoNum = (int[])adsVideoNum.Clone();
        CheckSuperBoxAdsNum();
        World.DontDestroyOnLoad(SceneObject.Transform.Root.SceneObject);
    }

    protected override void Start() => InitSDK();

    protected override void Update()
    {
        ExpireAdRequests();
        FinishWrittenOrders();
    }
}
