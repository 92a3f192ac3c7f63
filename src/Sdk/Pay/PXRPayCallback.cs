using Garden.CommonLib.Diagnostics;
using Garden.Engine.Core;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Pay;

/// <summary>
/// Receives the store's reply to one request. Only the first reply counts: the store may repeat itself,
/// and a repeated success must never pay a second time.
/// </summary>
public sealed class PXRPayCallback : Behaviour
{
    public Action<string>? OnSuccessEvt;

    /// <summary>Gets (product id, message).</summary>
    public Action<string, string>? OnFailEvt;

    private bool answered;

    public void OnSuccess(string goodsId)
    {
        Log.Info("Pay OnSuccess");
        if (TakeReply("OnSuccess"))
        {
            OnSuccessEvt?.Invoke(goodsId ?? string.Empty);
        }
    }

    public void OnFail(string data)
    {
        Log.Info("Pay OnFail : " + LogText.Brief(data));
        var productId = string.Empty;
        var message = string.Empty;
        if (SdkJson.ParseObject(data) is { } json)
        {
            productId = SdkJson.TextOrNull(json, "goodsId") ?? productId;
            message = SdkJson.TextOrNull(json, "msg") ?? message;
        }

        if (TakeReply("OnFail"))
        {
            OnFailEvt?.Invoke(productId, message);
        }
    }

    private bool TakeReply(string kind)
    {
        if (answered)
        {
            Log.Warning("PXRPayCallback " + SceneObject.Name + ": " + kind + " after the request was answered; ignored");
            return false;
        }

        answered = true;
        return true;
    }
}
