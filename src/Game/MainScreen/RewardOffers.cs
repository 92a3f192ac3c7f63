using System.Globalization;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>Reads the numbers of a shop row's award lists.</summary>
public static class RewardOffers
{
    /// <summary>A decimal number of a shop row; an unreadable one is logged and read as 0.</summary>
    public static int Id(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        Log.Error("RewardOffers: \"" + text + "\" in a shop row is not a number; read as 0");
        return 0;
    }
}
