namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// What granted a currency, as the path that grants it names itself (see <see cref="CurrencyGrants.From"/>),
/// so whoever watches the purse can tell what paid it.
/// </summary>
public enum GrantSource
{
    /// <summary>A grant no path has named, and every spend.</summary>
    Unnamed,

    /// <summary>The gift of a profile's first start; the detail is unused.</summary>
    FirstRunGift,

    /// <summary>A daily task claimed; the detail is the task's id.</summary>
    TaskClaim,

    /// <summary>An achievement claimed; the detail is the achievement's id.</summary>
    AchievementClaim,

    /// <summary>A sign-in day; the detail is the day's id where the paying path knows it, else 0.</summary>
    SignIn,

    /// <summary>The offline reward; the detail is its multiplier (1 plain, 3 after a video, 0, <c>OfflineEscrow.EarlierStartDetail</c>, for what an earlier start left unpaid).</summary>
    OfflineReward,

    /// <summary>What a rewarded advertisement's answer granted; the detail is the placement.</summary>
    Advertisement,

    /// <summary>What a purchase's answer granted; the detail is the charge point.</summary>
    Purchase,

    /// <summary>A shop row paid with gold or diamonds (one paid by a video or real money is the advertisement's or the purchase's); the detail is the row's id.</summary>
    Shop,

    /// <summary>A side level's pay-out at its end; the detail is unused.</summary>
    LevelResult,

    /// <summary>The coins of kills and sales landing on the counter; the detail is unused.</summary>
    BattleCoins,

    /// <summary>
    /// A box opened for its own sake (from the shop, the super-box meter, the hub's box tab), not one a
    /// level's flow shows after its result; the detail is its <see cref="PlayerData.Boxes.BoxType"/>.
    /// </summary>
    Box,

    /// <summary>The daily box of the boss-challenge ranking; the detail is the box's tier.</summary>
    RankingBox,

    /// <summary>A turn of the capsule machine; the detail is the number of capsules drawn.</summary>
    Capsule,

    /// <summary>Gold a tutorial step gives once; the detail is unused.</summary>
    GuideGift,
}
