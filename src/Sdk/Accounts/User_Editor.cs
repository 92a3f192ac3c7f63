/*
 * Answers account calls in the editor with constants, so the game can run without the Java
 * service. Callbacks with a fixed answer run at once, before the call returns, and many other
 * calls do nothing. The exception is updateUserInfo, which goes through TestHelper and gives the
 * reply to the parser inherited from IUser.
 */
using Garden.Sdk.Callbacks;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;

namespace Garden.Sdk.Accounts;

/// <summary>The editor's account back-end: fixed answers, no Java.</summary>
public sealed class User_Editor : IUser
{
    public override void doInit(SDKCallbackInf inf)
    {
    }

    public override string getNickName() => "pc";

    public override string getChannelId() => DebugChannelId;

    public override void updateUserInfo(string nickname, string phone)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal) { ["nickname"] = nickname };
        // The phone is sent only when there is one; the nickname goes in even when it is empty.
        if (!string.IsNullOrEmpty(phone))
        {
            map["phone"] = phone;
        }

        // The reply takes the same path as on the phone: updateUserInfoResultCallback reads the
        // status and answers the callback that User has stored.
        TestHelper.invoke("updateUser", PXRControl.mPlat.ToString(), map, updateUserInfoResultCallback);
    }

    public override string getUid() => "123456789";

    public override void getCDKey(string cdkey)
    {
    }

    /// <summary>
    /// Answers directly, without callCDKeyCallback: the text is empty rather than null, and the
    /// reward list is null.
    /// </summary>
    public override void getCDKey(string cdkey, Action<string?, List<GRewardItem>?>? callback) => callback?.Invoke(string.Empty, null);

    public override void getAdPage()
    {
    }

    public override void showMailDialog()
    {
    }

    public override int getNeverReadMailNum() => 1;

    public override void getMailList(Action<string>? callback) => callback?.Invoke(string.Empty);

    public override string getHelp() => "help_pc";

    public override string getAbout() => "about_pc";

    public override void jumpToFBPage(string url)
    {
    }

    public override void sendGameRequest(string message, Action<int>? callbacks) => callbacks?.Invoke(1);

    public override void shareFackbook(Action<bool>? result, string imagePath) => result?.Invoke(true);

    public override void showActivityDialog()
    {
    }

    public override void jumpToGP()
    {
    }

    public override void sendJoinGroupPageShow()
    {
    }

    public override bool isInstallFB() => true;

    public override void exitGame()
    {
    }

    public override void uploadRankScore(int score, Action<string>? callback) => callback?.Invoke(string.Empty);

    public override void getRankData(Action<string>? callback) => callback?.Invoke(string.Empty);

    /// <summary>
    /// Echoing the default makes User.hasRemoteParam false for every key, since it asks with an
    /// empty one.
    /// </summary>
    public override string getRemoteStringParam(string key, string defaultVal) => defaultVal;

    public override bool getRemoteBooleanParam(string key, bool defaultVal) => defaultVal;

    public override long getRemoteLongParam(string key, long defaultVal) => defaultVal;

    public override double getRemoteDoubleParam(string key, double defaultVal) => defaultVal;

    /// <summary>
    /// Null stands for no offer, as in parseDynamicChargeInfo.
    /// </summary>
    public override void getDynamicChargeConfig(Action<DynamicCharge?>? callback) => callback?.Invoke(null);

    public override void sendFBEvent(string eventName)
    {
    }

    public override void sendFBEvent(string eventName, Dictionary<string, string> values)
    {
    }

    public override void sendFBEvent(string eventName, double value)
    {
    }

    public override string getCountry() => "CN";
}
