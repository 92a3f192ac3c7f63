/*
 * Turns the named messages of the push service into one call of OnResult and then destroys its own
 * scene object. Push_GP creates one receiver per show and gives Java the object's name, so each
 * instance serves a single request.
 */
using Garden.Engine.Core;

namespace Garden.Sdk.Notifications;

/// <summary>Receives one advertisement result from the phone's push service and hands on its code.</summary>
public sealed class PXRAdResultCallback : Behaviour
{
    /// <summary>Gets (success, result code, value); the value is the reward of a promotion wall.</summary>
    public Action<bool, AdPlayResultCode, int>? OnResult;

    /// <summary>
    /// Set by the first result; later ones are only logged, so OnResult runs at most once.
    /// </summary>
    private bool answered;

    public void OnSuccess(string data) => Answer(true, AdPlayResultCode.成功, 0);

    public void OnVIPSkip(string data) => Answer(true, AdPlayResultCode.VIP跳过, 0);

    public void OnFail(string data) => Answer(false, AdPlayResultCode.未知, 0);

    public void OnSkip(string data) => Answer(false, AdPlayResultCode.跳过, 0);

    public void OnNoData(string data) => Answer(false, AdPlayResultCode.无数据, 0);

    public void OnPlaying(string data) => Answer(false, AdPlayResultCode.其他广告播放中, 0);

    public void OnLimit(string data) => Answer(false, AdPlayResultCode.上限, 0);

    public void OnCD(string data) => Answer(false, AdPlayResultCode.CD, 0);

    /// <summary>
    /// The reward arrives as text: "25" gives 25, while text that is no integer gives 0 and still
    /// counts as success.
    /// </summary>
    public void OnPXRWallReward(string data) =>
        Answer(true, AdPlayResultCode.成功, int.TryParse(data, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0);

    private void Answer(bool ok, AdPlayResultCode code, int value)
    {
        if (answered)
        {
            World.Log.Warning("PXRAdResultCallback " + SceneObject.Name + ": a second result ignored");
            return;
        }

        // Set before the callback runs, so a result arriving from inside it is already treated as
        // a repeat.
        answered = true;
        OnResult?.Invoke(ok, code, value);
        World.Destroy(SceneObject);
    }
}
