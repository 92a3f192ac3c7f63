using Garden.Engine.Core;

namespace Garden.Sdk.Ads;

/// <summary>Picks the ad bridge once per run: the empty one in the editor, the phone's elsewhere.</summary>
public static class PlatManager
{
    /// <summary>Whether shown units leave the ready list at once; not in this build.</summary>
    public static bool isCN;

    private static IPlat? _impl;

    static PlatManager() => Statics.Register("PlatManager", static () =>
    {
        isCN = false;
        _impl = null;
    });

    public static IPlat CurrentPlat => _impl ??= World.Current.Device.IsEditor ? new PlatEmpty() : new PlatGP();
}
