/*
 * Sends business logs through the log field and analytics through the analys field, both static
 * and replaced during Init. The stream event methods also write a trace line before they forward.
 * Log, the engine's logger, and log, the business-log sender, differ only in case, so check which
 * one a line uses.
 */
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Facade;

/// <summary>The facade's business logs and analytics.</summary>
public static partial class PXRSDK
{
    public static void SendGameOverLog(bool isWin, int revieveCount, float distance, float score, int gameTimeSeconds, int coinCollection) =>
        log.SendGameOverLog(isWin, revieveCount, distance, score, gameTimeSeconds, coinCollection);

    public static void SendStartGameLog() => log.SendStartGameLog();

    public static void SendConsumeLog(bool isBuyItem, int costCount, int coinOrDiamondId, int itemIdFor, int consumePath) =>
        log.SendConsumeLog(isBuyItem, costCount, coinOrDiamondId, itemIdFor, consumePath);

    public static void SendPageLog(bool isPage, string from, string to, string mark) => log.SendPageLog(isPage, from, to, mark);

    /// <summary>
    /// Goes to analys, although its name resembles the business logs above.
    /// </summary>
    public static void SendGPLog(string category, string action, string label) => analys.SendLog(category, action, label);

    public static void SendViewCharges(string pageName, List<int>? ids) => analys.SendViewCharges(pageName, ids);

    public static void SendCallCharge(string pageName, int chargeId) => analys.SendCallCharge(pageName, chargeId);

    public static void SendChargeSuccess(string pageName, int chargeId) => analys.SendChargeSuccess(pageName, chargeId);

    public static void SendStreamEvent(string eventName, string param, bool newUserEvent)
    {
        // For "level", "3" and true the line reads "SendStreamEvent:level, 3, True"; a null
        // argument is joined as empty text.
        Log.Trace("SendStreamEvent:" + string.Join(", ", eventName, param, newUserEvent));
        analys.SendStreamEvent(eventName, param, newUserEvent);
    }

    public static void SendStreamEventJson(string eventName, string json, bool newUserEvent)
    {
        Log.Trace("SendStreamEventJson:" + string.Join(", ", eventName, json, newUserEvent));
        // The JSON is handed on as plain text; nothing here checks that it parses.
        analys.SendStreamEventJson(eventName, json, newUserEvent);
    }
}
