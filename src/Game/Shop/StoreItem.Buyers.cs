using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;

namespace Garden.Game.Shop;

/// <summary>
/// The simulated count of players who bought the one-time pack: it catches up by the clock since the
/// shop was last left, grows while the shop is shown and by one for each own purchase.
/// </summary>
public sealed partial class StoreItem
{
    public const string BuyCountKey = "BuyCount";
    public const string NumMaxKey = "NumMax";
    public const string LastDayKey = "lastday";
    public const string LastHourKey = "lasthour";
    public const string LastMinKey = "lastmin";
    public const string LastSecKey = "lastsec";

    /// <summary>Buyers per hour of clock time, drawn per catch-up from [30, 44].</summary>
    public const int MinPerHour = 30;
    public const int MaxPerHourExclusive = 45;

    [NotCopied]
    public int buyNum;

    [NotCopied]
    public int NumMax;

    public Text? buyCount;

    /// <summary>The date text the leave stamp writes: the local date at midnight, invariant form.</summary>
    public static string DayText(DateTime now) => now.Date.ToString(CultureInfo.InvariantCulture);

    /// <summary>The leave stamp was written today.</summary>
    public static bool IsToday() => Prefs.GetString(LastDayKey) == DayText(World.Current.Clock.Now);

    /// <summary>
    /// Catches the counter up with the clock since the last leave stamp. A clock set back gives no
    /// negative growth: the counter never shrinks.
    /// </summary>
    public void RefeshBuyCount()
    {
        var b = World.Random.Range(MinPerHour, MaxPerHourExclusive);
        if (buyNum >= NumMax)
        {
            buyNum = NumMax;
        }
        else
        {
            var now = World.Clock.Now;
            var stored = Prefs.GetInt(BuyCountKey);
            int value;
            if (IsToday())
            {
                var lastHour = Prefs.GetInt(LastHourKey);
                var lastMin = Prefs.GetInt(LastMinKey);
                int h;
                int m;
                if (now.Minute < lastMin)
                {
                    m = now.Minute + 60 - lastMin;
                    h = now.Hour - 1 - lastHour;
                }
                else
                {
                    m = now.Minute - lastMin;
                    h = now.Hour - lastHour;
                }

                var growth = (b * h) + (b * m / 60);
                value = stored + Math.Max(0, growth);
            }
            else
            {
                value = Math.Max(stored, (b * now.Hour) + (b * now.Minute / 60));
            }

            buyNum = value;
            Prefs.SetInt(BuyCountKey, value);
            Prefs.Save();
        }

        if (buyCount != null)
        {
            buyCount.Content = buyNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void EnsureBuyersCeiling()
    {
        NumMax = Prefs.HasKey(NumMaxKey) ? Prefs.GetInt(NumMaxKey) : World.Random.Range(800, 1000);
        Prefs.SetInt(NumMaxKey, NumMax);
        Prefs.Save();
    }

    private void AddOwnPurchase()
    {
        buyNum = Prefs.GetInt(BuyCountKey) + 1;
        Prefs.SetInt(BuyCountKey, buyNum);
        Prefs.Save();
        if (buyCount != null)
        {
            buyCount.Content = buyNum.ToString(CultureInfo.InvariantCulture);
        }
    }
}
