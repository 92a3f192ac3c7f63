using Garden.Sdk.Callbacks;

namespace Garden.Sdk.Charge;

/// <summary>A time-limited offer of the server, bought as charge point 999.</summary>
public sealed class DynamicCharge
{
    public DateTime endTime;
    public DateTime now;
    public string icon = string.Empty;
    public List<DynamicChargeItem> skus = new();
}

/// <summary>One product of a server offer with the rewards it grants.</summary>
public sealed class DynamicChargeItem
{
    public string skuId = string.Empty;
    public List<GRewardItem> items = new();
    public string imgUrl = string.Empty;
}

/// <summary>A record of the SDK's packed-asset support; nothing in the game reads it.</summary>
public sealed class AssetLocation
{
    public string path = string.Empty;
    public int crc;
    public long offset;
    public long size;
}
