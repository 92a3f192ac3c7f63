namespace Garden.Sdk.Notifications;

/// <summary>The code of an advertisement result reported by the SDK facade.</summary>
public enum AdPlayResultCode
{
    成功 = 0,
    VIP跳过 = 1,
    CD = 2,
    上限 = 3,
    其他广告播放中 = 4,
    无数据 = 5,
    跳过 = 6,
    未知 = 7,
}
