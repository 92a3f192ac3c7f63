using System.Globalization;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The maker's SDK facade. Until it is wired to the device it answers as the editor back-end: an
/// interstitial counts as ready at once.
/// </summary>
public static class PXRSDK
{
    /// <summary>Asks whether an interstitial is ready for <paramref name="position"/>; the callback gets the answer.</summary>
    public static void checkIsScreenAdReady(int position, Action<bool>? callback)
    {
        Log.Info("PXRSDK: interstitial " + position.ToString(CultureInfo.InvariantCulture) + " ready (editor back-end)");
        callback?.Invoke(true);
    }
}
