using Garden.Engine.Core;
using Garden.Engine.Store;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Offers;

/// <summary>On the shop: stamps the clock when the shop is left, so the buyers counter can catch up later.</summary>
public sealed class UpdateTime : Behaviour
{
    protected override void OnEnable() => Log.Info("UpdateTime: the shop is shown");

    protected override void OnDisable()
    {
        var now = World.Clock.Now;
        Prefs.SetInt(StoreItem.LastHourKey, now.Hour);
        Prefs.SetInt(StoreItem.LastMinKey, now.Minute);
        Prefs.SetInt(StoreItem.LastSecKey, now.Second);
        Prefs.SetString(StoreItem.LastDayKey, StoreItem.DayText(now));
        Prefs.Save();
    }
}
