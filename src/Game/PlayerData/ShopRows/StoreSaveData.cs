using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.ShopRows;

/// <summary>The saved purchase state of one shop row.</summary>
public sealed class StoreSaveData
{
    /// <summary>Purchases counted today.</summary>
    public int buyCount;

    public string lastBuyTime = DateStamp.ToText(DateTime.MinValue);

    /// <summary>The row is one of today's technology offers.</summary>
    public bool isChoice;
}
