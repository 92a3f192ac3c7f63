/*
 * Forwards analytics calls to static methods of one Java class through the engine's bridge. Init
 * creates the class handle and has to run before the first event. Plain events pass their
 * arguments on as they are, with the flag turned into 1 or 0, while charge events first go through
 * Describe, which looks the id up and yields the JSON to send.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Engine.Bridge;
using Garden.Sdk.Charge;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Analysis;

/// <summary>
/// The phone's analytics back-end. Charge events describe their charge points from the local pay
/// configuration; a charge id it lacks is logged and left out instead of failing the caller.
/// </summary>
public sealed class Analy_GP : IAnaly
{
    public const string JavaClassName = "com.games.gp.sdks.analysis.Analystics";

    /// <summary>
    /// Null until Init has run; an event sent before that is dropped without an exception or a log
    /// line.
    /// </summary>
    private JavaClass? mJava;

    public override void Init() => mJava = new JavaClass(JavaClassName);

    public override void SendLog(string category, string action, string label) => mJava?.CallStatic("Send", category, action, label);

    public override void SendStreamEvent(string eventName, string param, bool newUserEvent) =>
        mJava?.CallStatic("sendStreamEvent", eventName, param, newUserEvent ? 1 : 0);

    public override void SendStreamEventJson(string eventName, string json, bool newUserEvent) =>
        mJava?.CallStatic("sendStreamEventJson", eventName, json, newUserEvent ? 1 : 0);

    public override void SendViewCharges(string pageName, List<int>? ids)
    {
        if (mJava == null || ids == null || ids.Count == 0)
        {
            return;
        }

        var array = new JsonArray();
        foreach (var id in ids)
        {
            if (Describe(id) is { } description)
            {
                array.Add(description);
            }
        }

        // The call is made even when no id was found: a list of two unknown ids sends "[]".
        mJava.CallStatic("sendViewCharges", pageName, array.ToJsonString());
    }

    public override void SendCallCharge(string pageName, int chargeId) => SendCharge("sendCallCharge", pageName, chargeId);

    public override void SendChargeSuccess(string pageName, int chargeId) => SendCharge("sendChargeSuccess", pageName, chargeId);

    /// <summary>The charge description the analytics expect, or null (logged) for an id the configuration lacks.</summary>
    internal static JsonObject? Describe(int chargeId)
    {
        if (PXRPayConfig.GetPayItem(chargeId) is not { } item)
        {
            Log.Error("Analystics: charge " + chargeId.ToString(CultureInfo.InvariantCulture) + " is not in the pay configuration; left out");
            return null;
        }

        // The "id" key carries chargeName, not the number that was looked up. Index and price are
        // written as JSON strings, so an index of 3 becomes "3", and the invariant culture keeps
        // them alike under any phone locale.
        return new JsonObject
        {
            ["id"] = item.chargeName,
            ["name"] = item.chargeDesc,
            ["index"] = item.chargeIndex.ToString(CultureInfo.InvariantCulture),
            ["price"] = item.chargeAmount.ToString(CultureInfo.InvariantCulture),
        };
    }

    private void SendCharge(string method, string pageName, int chargeId)
    {
        // The handle is tested first, so before Init no lookup is made and no missing charge is
        // logged.
        if (mJava != null && Describe(chargeId) is { } description)
        {
            mJava.CallStatic(method, pageName, description.ToJsonString());
        }
    }
}
