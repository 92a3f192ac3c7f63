/*
 * Sets the calls a back-end has to answer, so that Analystics can drive the editor's and the
 * phone's through one type. Nothing is returned, so a caller can't tell a dropped event from a
 * sent one.
 */
namespace Garden.Sdk.Analysis;

/// <summary>An analytics back-end of the maker's standard analytics.</summary>
public abstract class IAnaly
{
    public abstract void Init();

    public abstract void SendLog(string category, string action, string label);

    public abstract void SendStreamEvent(string eventName, string param, bool newUserEvent);

    public abstract void SendViewCharges(string pageName, List<int>? ids);

    public abstract void SendCallCharge(string pageName, int chargeId);

    public abstract void SendChargeSuccess(string pageName, int chargeId);

    public abstract void SendStreamEventJson(string eventName, string json, bool newUserEvent);
}
