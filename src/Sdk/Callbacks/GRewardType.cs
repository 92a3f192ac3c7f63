namespace Garden.Sdk.Callbacks;

/// <summary>What a reward line of the SDK asks the game to do.</summary>
public enum GRewardType
{
    添加物品 = 0,
    升级物品 = 1,
    解锁到指定关卡 = 2,
    解锁后面关卡 = 3,
    开启全关卡 = 4,
    消耗物品 = 5,
    类型未知 = 6,
}
