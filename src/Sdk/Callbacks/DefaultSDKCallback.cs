/*
 * Answers the game callback with no game behind it: notifications end as a log line, and the
 * getters return constants. Of a reward message only the data text is logged, not the parsed
 * items.
 */
using System.Globalization;
using Garden.CommonLib.Diagnostics;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Callbacks;

/// <summary>Stands in for the game's callback when the SDK is started without one: it only logs.</summary>
public sealed class DefaultSDKCallback : SDKCallback
{
    public void OnMailCountChanged(int count) => Log.Info("OnMailCountChanged:" + count.ToString(CultureInfo.InvariantCulture));

    public void UseUIMode(int modeId) => Log.Info("UseUIMode:" + modeId.ToString(CultureInfo.InvariantCulture));

    public void OnGotServerData(string data, List<GRewardItem> items) => Log.Info("OnGotServerData:" + LogText.Brief(data));

    public string GetUserData() => string.Empty;

    public void JumpPage(string data) => Log.Info("JumpPage:" + LogText.Brief(data));

    public int GetMaxScore() => 1;

    /// <summary>
    /// Gives 1 whichever way isMax is set, so code that asks for a level gets a usable number.
    /// </summary>
    public int GetGameLevel(bool isMax) => 1;

    public void ShowTips(string tip) => Log.Trace("ShowTips:" + LogText.Brief(tip));
}
