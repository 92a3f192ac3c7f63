using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Game.Gateway;

namespace Garden.Game.Tests.Gateway;

/// <summary>A world with the SDK gateway, in the editor or on the simulated phone.</summary>
internal sealed class SdkTestWorld : IDisposable
{
    private SdkTestWorld(bool device, bool startSdk)
    {
        World = new World();
        if (device)
        {
            Phone = SimulatedPhone.Install(World);

            // These tests follow the gateway's answers, not a video's time: every show ends at once.
            AdSdkSettings.Apply(Phone.Ads, "advideo=0");
        }

        Sdk = SDKManager.Instance!;
        if (startSdk)
        {
            Sdk.InitSDK();
        }
    }

    public World World { get; }

    /// <summary>The simulated phone; null in the editor.</summary>
    public SimulatedPhone? Phone { get; }

    public SDKManager Sdk { get; }

    public SimulatedPhone DevicePhone => Phone ?? throw new InvalidOperationException("an editor world has no phone");

    /// <summary>The Windows editor, where the editor back-ends answer at once.</summary>
    public static SdkTestWorld Editor(bool startSdk = true) => new(false, startSdk);

    /// <summary>An Android device with the simulated phone behind the Java bridge.</summary>
    public static SdkTestWorld Device(bool startSdk = true) => new(true, startSdk);

    /// <summary>A device without the phone's classes: every Java call fails as on a phone without the SDK.</summary>
    public static SdkTestWorld BareDevice()
    {
        var w = new SdkTestWorld(false, false);
        w.World.Device.Platform = RuntimePlatform.Android;
        return w;
    }

    public void Dispose() => World.Dispose();
}
