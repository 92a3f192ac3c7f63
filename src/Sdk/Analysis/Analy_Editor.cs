/*
 * Gives the editor a back-end whose methods return at once without reading their arguments, so
 * callers going through IAnaly take the same path as on the phone and need no editor check of
 * their own.
 */
namespace Garden.Sdk.Analysis;

/// <summary>The editor's analytics back-end: nothing is sent.</summary>
public sealed class Analy_Editor : IAnaly
{
    public override void Init()
    {
    }

    public override void SendLog(string category, string action, string label)
    {
    }

    public override void SendStreamEvent(string eventName, string param, bool newUserEvent)
    {
    }

    public override void SendViewCharges(string pageName, List<int>? ids)
    {
    }

    public override void SendCallCharge(string pageName, int chargeId)
    {
    }

    public override void SendChargeSuccess(string pageName, int chargeId)
    {
    }

    public override void SendStreamEventJson(string eventName, string json, bool newUserEvent)
    {
    }
}
