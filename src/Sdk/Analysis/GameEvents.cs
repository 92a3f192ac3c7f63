/*
 * Turns game milestones into calls on PXRSDK, which does the sending. Apart from earned currency,
 * each event shows a test toast first; the tutorial, level and first-visit events go out both as a
 * stream event and as an FB event. The first-visit methods share SendOnce, which lets each tag out
 * a single time by a stored flag, while the others send on every call.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Engine.Store;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Analysis;

/// <summary>The SDK's standard events sent through the facade; the game itself sends none of them.</summary>
public static class GameEvents
{
    public static void sendEnterMainPage() => SendOnce("FirstLoginScreen", "首次进入主界面");

    public static void sendEnterLevelPage() => SendOnce("FirstLoginLevel", "首次进入关卡界面");

    public static void sendEnterRolePage() => SendOnce("FirstLoginRole", "首次进入角色界面");

    public static void sendStartTutorial()
    {
        PXRSDK.showTestToast("开始新手引导");
        PXRSDK.SendStreamEvent("StartTutorial", string.Empty, false);
        PXRSDK.sendFBEvent("StartTutorial");
    }

    public static void sendEndTutorial()
    {
        PXRSDK.showTestToast("完成新手引导");
        PXRSDK.SendStreamEvent("EndTutorial", string.Empty, false);
        PXRSDK.sendFBEvent("EndTutorial");
        PXRSDK.sendCompletedTutorialEvent();
    }

    public static void sendGameStart(int level)
    {
        var lv = level.ToString(CultureInfo.InvariantCulture);
        PXRSDK.showTestToast("开始关卡 " + lv);
        PXRSDK.SendStreamEvent("zLevelStart", "lv_" + lv, false);
        // Here the level is part of the event name, and the test stops new names at 99: level 99
        // also gives "zLevelStart_99", level 100 only the stream event with "lv_100".
        if (level < 100)
        {
            PXRSDK.sendFBEvent("zLevelStart_" + lv);
        }
    }

    public static void sendGameResult(int level, bool result)
    {
        var lv = level.ToString(CultureInfo.InvariantCulture);
        var name = result ? "zLevelSuccess" : "zLevelFail";
        PXRSDK.showTestToast((result ? "关卡成功 " : "关卡失败 ") + lv);
        // Only a win reports a completed level, ahead of the other events: winning level 12 calls
        // sendCompleLevelEvent(12), then sends "zLevelSuccess" with "lv_12", then
        // "zLevelSuccess_12".
        if (result)
        {
            PXRSDK.sendCompleLevelEvent(level);
        }

        PXRSDK.SendStreamEvent(name, "lv_" + lv, false);
        if (level < 100)
        {
            PXRSDK.sendFBEvent(name + "_" + lv);
        }
    }

    public static void sendLevelUp(string character, int level)
    {
        PXRSDK.showTestToast("升级 " + character);
        // JsonObject does the escaping, so a name with quotes in it still gives valid JSON.
        PXRSDK.SendStreamEventJson("level_up", new JsonObject { ["character"] = character, ["level"] = level }.ToJsonString(), false);
    }

    public static void sendSpendVirtualCurrency(string itemName, string currencyName, int value)
    {
        PXRSDK.showTestToast("消耗虚拟货币 " + currencyName);
        PXRSDK.SendStreamEventJson(
            "spend_virtual_currency",
            new JsonObject { ["item_name"] = itemName, ["value"] = value, ["virtual_currency_name"] = currencyName }.ToJsonString(),
            false);
    }

    public static void sendEarnVirtualCurrency(string currencyName, int value)
    {
        // An exception from building or sending ends here as an info line, so the caller carries
        // on; the level-up and spending events let theirs through.
        try
        {
            PXRSDK.SendStreamEventJson(
                "earn_virtual_currency",
                new JsonObject { ["value"] = value, ["virtual_currency_name"] = currencyName }.ToJsonString(),
                false);
        }
        catch (Exception e)
        {
            Log.Info("sendEarnVirtualCurrency: " + e.Message);
        }
    }

    private static void SendOnce(string tag, string toast)
    {
        // The toast comes before the flag test, so it is requested on each visit, even when no
        // event follows.
        PXRSDK.showTestToast(toast);
        var key = "tag_" + tag;
        if (Prefs.GetInt(key) == 1)
        {
            return;
        }

        // The flag is saved before the sends, which makes the event go out at most once: a failure
        // in between loses it rather than repeating it on the next visit.
        Prefs.SetInt(key, 1);
        Prefs.Save();
        PXRSDK.SendStreamEvent(tag, string.Empty, false);
        PXRSDK.sendFBEvent(tag);
    }
}
