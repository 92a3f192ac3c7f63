namespace Garden.Game.PlayerData.ShopRows;

/// <summary>One reward of a first-recharge day as the first-recharge page lists it.</summary>
public sealed class RechargeRewardData
{
    public int id;

    public int count;

    public string icon = string.Empty;

    public string rewardIcon = string.Empty;
}
