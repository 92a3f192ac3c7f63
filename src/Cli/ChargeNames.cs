using System.Globalization;
using Garden.Game.Gateway;
using Garden.Sdk.Facade;

namespace Garden.Cli;

/// <summary>A charge point as a purchase line names it: the product the store shows, and its price.</summary>
internal static class ChargeNames
{
    /// <summary>"Daily gift pack (charge 4) at $0.99"; a point the build does not list is named by its number alone.</summary>
    public static string Of(int charge)
    {
        var number = charge.ToString(CultureInfo.InvariantCulture);
        if (PXRSDK.getChargeInfo(charge) is not { } item)
        {
            return "charge " + number;
        }

        var name = item.chargeDesc.Length > 0 ? item.chargeDesc : item.chargeName;
        var price = SDKManager.Existing?.GetChargeIDPrice(charge) ?? string.Empty;
        return price.Length == 0 ? $"{name} (charge {number})" : $"{name} (charge {number}) at {price}";
    }
}
