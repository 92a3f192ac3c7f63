/*
 * Forwards the "showAd" message to QAdsAPI.ShowChargeVideo through one shared receiver, which
 * newInstance creates on first use and then hands out again.
 */
using Garden.Engine.Core;
using Garden.Sdk.Control;

namespace Garden.Sdk.Ads;

/// <summary>Receiver of the phone's "showAd" message on "AdChargeObj".</summary>
public sealed class ADChargeCallback : Behaviour
{
    public const string ObjectName = "AdChargeObj";

    private static ADChargeCallback? instance;

    public bool autoDestroy;

    static ADChargeCallback() => Statics.Register("ADChargeCallback", static () => instance = null);

    public static ADChargeCallback newInstance()
    {
        // The static reference can outlast its scene object, which showAd destroys when
        // autoDestroy is set, so a dead receiver is replaced.
        if (instance == null || !instance.SceneObject.IsAlive)
        {
            instance = SdkReceivers.Create<ADChargeCallback>(ObjectName);
        }

        return instance;
    }

    public void showAd(string data)
    {
        QAdsAPI.ShowChargeVideo();
        if (autoDestroy)
        {
            World.Destroy(SceneObject);
        }
    }
}
