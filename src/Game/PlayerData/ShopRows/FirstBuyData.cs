namespace Garden.Game.PlayerData.ShopRows;

/// <summary>
/// One day of the first-recharge reward, a row of "FirstBuyData". Each column holds the day's values
/// joined by '|'; the first-recharge page splits them.
/// </summary>
public sealed class FirstBuyData
{
    public int id;

    public string rewardId = string.Empty;

    public string rewardCount = string.Empty;

    public string showIcon = string.Empty;

    public string rewardGetIcon = string.Empty;
}
