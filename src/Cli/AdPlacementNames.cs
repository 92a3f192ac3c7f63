using System.Globalization;
using Garden.Game.Gateway;

namespace Garden.Cli;

/// <summary>What an advertisement was for, in a player's words, by its placement.</summary>
internal static class AdPlacementNames
{
    /// <summary>What the advertisement at the placement was for: a rewarded video's reward, or the moment an interstitial shows at.</summary>
    public static string Of(int placement) => Name(placement)
        ?? "an advertisement at placement " + placement.ToString(CultureInfo.InvariantCulture);

    /// <summary>An advertisement asked for, as its line names it: its kind, what it was for and its placement.</summary>
    public static string Asked(int placement)
    {
        var number = placement.ToString(CultureInfo.InvariantCulture);
        return (placement < 0, Name(placement)) switch
        {
            (true, { } name) => $"rewarded video for {name}, placement {number}",
            (false, { } name) => $"interstitial at {name}, placement {number}",
            (true, null) => "rewarded video, placement " + number,
            (false, null) => "interstitial, placement " + number,
        };
    }

    // Rewarded videos have the negative placements, interstitials the positive ones.
    private static string? Name(int placement) => placement < 0 ? RewardName((VideoADSType)placement) : InterstitialName((InterADSType)placement);

    private static string? RewardName(VideoADSType placement) => placement switch
    {
        VideoADSType.DoubleAttack => "double damage",
        VideoADSType.DoubleAward => "double coins",
        VideoADSType.AutoMerge => "auto-merge",
        VideoADSType.StoreDiamond => "another try at a card level",
        ShopFreeDiamonds => "the shop's free diamonds",
        VideoADSType.StoreADSBox => "the shop's advertisement box",
        VideoADSType.StoreAdsBox => "the shop's box of the day",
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
        _ => null,
    };

    // An interstitial pays nothing: it shows as the player reaches a page or a result.
    private static string? InterstitialName(InterADSType placement) => placement switch
    {
        InterADSType.BossEnd => "a boss level's victory",
        InterADSType.SeedPop => "the seed garden's opening",
        InterADSType.TowerPage => "the hub's plant tab",
        InterADSType.TeachnologyPage => "the hub's technology tab",
        InterADSType.BoxPackagePop => "the hub's box tab",
        InterADSType.StorePage => "the hub's shop tab",
        InterADSType.GetPlantPop => "a new plant's reveal",
        InterADSType.GameFailedPop => "the defeat pop-up",
        _ => null,
    };

    // The shop's free-diamond row shows its video at a placement the game's list of placements lacks.
    private const VideoADSType ShopFreeDiamonds = (VideoADSType)(-7);
}
