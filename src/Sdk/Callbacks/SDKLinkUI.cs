/*
 * Takes in the SDK's text messages on one named object. Reward messages go on to SDKCallbackInf,
 * which checks them; rank replies go to the handler set at that moment, and mail and order
 * messages go through PXRSDK. Both cached references are tested with IsAlive, so a destroyed
 * object is looked up again.
 */
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Core;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Callbacks;

/// <summary>Receives the SDK's messages on the object "SDKLinkUI" and forwards most of them to "JavaCallback11".</summary>
public sealed class SDKLinkUI : Behaviour
{
    public const string ObjectName = "SDKLinkUI";

    private static SDKLinkUI? _instance;

    public Action<string>? uploadRankCB;

    public Action<string>? getRanksDataCB;

    private SDKCallbackInf? _inf;

    static SDKLinkUI() => Statics.Register("SDKLinkUI", static () => _instance = null);

    /// <summary>
    /// A failed search leaves the cache null, so the result can be null and the next access
    /// searches again.
    /// </summary>
    public static SDKLinkUI? Instance => _instance != null && _instance.IsAlive ? _instance : _instance = World.Current.FindObjectOfType<SDKLinkUI>();

    public void giveUserReward(string data) => Inf()?.giveUserReward(data);

    public void AddItem(string data) => Inf()?.giveUserReward(data);

    public void reduceUserItems(string data) => Inf()?.reduceUserItems(data);

    /// <summary>
    /// The message is only a signal: its text is ignored and the count is read afresh from
    /// PXRSDK.user.
    /// </summary>
    public void getNeverReadMailNum(string data)
    {
        var count = PXRSDK.user.getNeverReadMailNum();
        PXRSDK.mInf?.OnMailCountChanged(count);
    }

    /// <summary>
    /// The handler stays set after a reply, so a second reply calls it again unless its owner
    /// clears it.
    /// </summary>
    public void OnUploadRankScoreResultReceiver(string data) => uploadRankCB?.Invoke(data);

    public void OnGetRankDataResultReceiver(string data) => getRanksDataCB?.Invoke(data);

    public void PXRMissionOrders(string data)
    {
        Log.Trace("PXRMissionOrders>>>>" + LogText.Brief(data));
        if (!string.IsNullOrEmpty(data))
        {
            PXRSDK.RaiseMissOrder(data);
        }
    }

    public void RefuseStoragePermission(string data)
    {
        Log.Trace("RefuseStoragePermission>>>>" + PXRSDK.RefuseStorageListenerText);
        PXRSDK.RaiseRefuseStoragePermission();
    }

    protected override void Awake()
    {
        _instance = this;
        // OnStringResult looks for this name to remove only itself and spare the shared object, so
        // a new name has to be matched there.
        if (SceneObject.Name != ObjectName)
        {
            SceneObject.Name = ObjectName;
        }

        World.DontDestroyOnLoad(SceneObject.Transform.Root.SceneObject);
    }

    private SDKCallbackInf? Inf()
    {
        if (_inf == null || !_inf.IsAlive)
        {
            _inf = PXRSDK.user.getInf();
        }

        return _inf;
    }
}
