using System.Globalization;
using Garden.Game.Battle.Flow;
using Garden.Game.MainScreen;

namespace Garden.Cli;

/// <summary>
/// The line of an offline reward paid. What an earlier start left unpaid is told as that start's, by
/// the grant's own mark of it, so a start that measured nothing does not seem to pay for itself.
/// </summary>
internal static class OfflineRewardLine
{
    public static string Of(PaidGrant grant)
    {
        var kept = grant.Detail == OfflineEscrow.EarlierStartDetail ? ", kept from an earlier start" : string.Empty;
        var tripled = grant.Detail == OfflineRewardPop.TripleFactor ? ", tripled by a video" : string.Empty;
        return string.Create(CultureInfo.InvariantCulture, $"offline reward paid{kept}: {grant.Paid.Gold:F0} gold, {grant.Paid.Diamonds:F0} diamonds{tripled}");
    }
}
