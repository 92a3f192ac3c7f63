using Garden.Engine.Core;
using Garden.Sdk.Control;

namespace Garden.Sdk.Ads;

/// <summary>A one-reply receiver for a text the ad SDK sends back later (the configuration).</summary>
public sealed class ADStringCallback : Behaviour
{
    public Action<string>? callback;

    public bool autoDestroy = true;

    public static ADStringCallback newInstance(string tag, Action<string> callback)
    {
        var receiver = SdkReceivers.Create<ADStringCallback>(tag + "_Result_Callback_" + SdkReceivers.Ticks());
        receiver.callback = callback;
        return receiver;
    }

    public void OnResult(string data)
    {
        callback?.Invoke(data ?? string.Empty);

        // The text may carry app keys: only its size is logged.
        LogHelper.logI("ADStringCallback " + SceneObject.Name + ": " + (data?.Length ?? 0) + " characters");
        if (autoDestroy)
        {
            World.Destroy(SceneObject);
        }
    }
}
