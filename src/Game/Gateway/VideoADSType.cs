/*
 * The gateway negates a value to index its daily allowances and puts it unchanged in the saved
 * count's key, so renumbering a member changes both.
 */
namespace Garden.Game.Gateway;

/// <summary>Rewarded-video placements (negative numbers); -7 is not declared.</summary>
public enum VideoADSType
{
    None = 0,
    DoubleAttack = -1,
    DoubleAward = -2,
    AutoMerge = -3,
    StoreDiamond = -4,
    StoreADSBox = -5,
    BoxPageMore = -6,
    StoreGolds = -8,
    RewardCoinLevel = -9,
    GetSkill = -10,
    DoubleCheckIn = -11,
    OfflineGold = -12,
    StoreAdsBoxRefresh = -13,
    StoreAdsBox = -14,
    StoreAdsCoin = -15,
    NiuDanOnce = -16,
    CardBox = -17,
    BuffPop = -18,
    XiangRiKui = -19,
    Seed = -20,
    PromoteLimit = -21,
    GetSun = -22,
    SeedPlatformAddQuality = -23,
    SeedGuangHeZuoYong = -24,
    /// <summary>
    /// Matches the last allowance entry; a placement of -26 would fall back to 1.
    /// </summary>
    SeedPlatformUnlock = -25,
}
