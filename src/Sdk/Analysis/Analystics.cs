/*
 * Passes each call on unchanged to the back-end that PXRControl.getAnalyImpl returns. The wrapper
 * keeps no state: the back-end is asked for again on every call, so Init prepares only the one
 * returned at that moment, and a different one would need its own Init.
 */
using Garden.Sdk.Control;

namespace Garden.Sdk.Analysis;

/// <summary>The facade's analytics wrapper over the back-end chosen for the run.</summary>
public sealed class Analystics
{
    private static IAnaly Impl => PXRControl.getAnalyImpl();

    public void Init() => Impl.Init();

    public void SendLog(string category, string action, string label) => Impl.SendLog(category, action, label);

    public void SendStreamEvent(string eventName, string param, bool newUserEvent) => Impl.SendStreamEvent(eventName, param, newUserEvent);

    public void SendViewCharges(string pageName, List<int>? ids) => Impl.SendViewCharges(pageName, ids);

    public void SendCallCharge(string pageName, int chargeId) => Impl.SendCallCharge(pageName, chargeId);

    public void SendChargeSuccess(string pageName, int chargeId) => Impl.SendChargeSuccess(pageName, chargeId);

    public void SendStreamEventJson(string eventName, string json, bool newUserEvent) => Impl.SendStreamEventJson(eventName, json, newUserEvent);
}
