using Garden.Game.Gateway;

namespace Garden.Cli;

/// <summary>What a watched rewarded advertisement was for, in a player's words, by its placement.</summary>
internal static class AdPlacementNames
{
    public static string Of(int placement) => (VideoADSType)placement switch
    {
        VideoADSType.DoubleAttack => "double damage",
        VideoADSType.DoubleAward => "double coins",
        VideoADSType.AutoMerge => "auto-merge",
        VideoADSType.StoreDiamond => "another try at a card level",
        ShopFreeDiamonds => "the shop's free diamonds",
        VideoADSType.StoreADSBox or VideoADSType.StoreAdsBox => "the shop's advertisement box",
        VideoADSType.StoreAdsBoxRefresh => "a new advertisement box",
        VideoADSType.BoxPageMore => "another box",
        VideoADSType.StoreGolds => "the shop's free gold",
        VideoADSType.StoreAdsCoin => "the shop's part coins",
        VideoADSType.RewardCoinLevel => "a level's reward, multiplied",
        VideoADSType.GetSkill => "a battle skill",
        VideoADSType.DoubleCheckIn => "a sign-in day, doubled",
        VideoADSType.OfflineGold => "the offline reward, tripled",
        VideoADSType.NiuDanOnce => "a capsule draw",
        VideoADSType.CardBox => "a box of plant cards",
        VideoADSType.BuffPop => "the buff offer",
        VideoADSType.XiangRiKui => "the sunflower",
        VideoADSType.Seed => "a seed",
        VideoADSType.PromoteLimit => "a higher sun limit",
        VideoADSType.GetSun => "sun",
        VideoADSType.SeedPlatformAddQuality => "a better garden bed",
        VideoADSType.SeedPlatformUnlock => "a garden bed opened",
        VideoADSType.SeedGuangHeZuoYong => "the garden's sunlight",
        _ => "an advertisement at placement " + placement.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // The shop's free-diamond row shows its video at a placement the game's list of placements lacks.
    private const VideoADSType ShopFreeDiamonds = (VideoADSType)(-7);
}
