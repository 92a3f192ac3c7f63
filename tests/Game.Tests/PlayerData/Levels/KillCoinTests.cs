/*
 * Kills one enemy per data row and compares the saved coin balance with the expected payout. The
 * row's levels and flags are written through the real stores and managers first, because EnemyDie
 * takes no reward arguments beyond the enemy itself. A new World per case keeps coins and boosts
 * from leaking into the next.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;

namespace Garden.Game.Tests.PlayerData.Levels;

/// <summary>Kill coins from the shipped level bands, doubled by the flags as the player really gets them.</summary>
[Collection("World")]
public sealed class KillCoinTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Flags]
    public enum Flags
    {
        None = 0,
        DoubleReward = 1,
        Vip = 2,
        MonthlyCard = 4,
    }

    /// <summary>
    /// Each flag doubles separately, so three flags turn 10 into 10 × 2 × 2 × 2 = 80. The Coin rows
    /// pass level 3 with player level 30, and their payouts of 60 and 240 are multiples of the
    /// player level.
    /// </summary>
    [Theory]
    [InlineData(LEVEL_TYPE.Normal, false, 10, 10, Flags.None, 10)] // 1.0 × 10
    [InlineData(LEVEL_TYPE.Normal, false, 10, 10, Flags.Vip, 20)]
    [InlineData(LEVEL_TYPE.Normal, false, 10, 10, Flags.DoubleReward | Flags.Vip | Flags.MonthlyCard, 80)]
    [InlineData(LEVEL_TYPE.Normal, true, 30, 30, Flags.None, 360)] // 8 × 1.5 × 30
    [InlineData(LEVEL_TYPE.Normal, true, 30, 30, Flags.MonthlyCard, 720)]
    [InlineData(LEVEL_TYPE.Normal, false, 5000, 5000, Flags.None, 1500)] // the endless band: 0.3 × 5000
    [InlineData(LEVEL_TYPE.Normal, true, 5000, 600, Flags.None, 4800)] // 8 × 1.0 × 600
    [InlineData(LEVEL_TYPE.Coin, true, 3, 30, Flags.DoubleReward, 240)]
    [InlineData(LEVEL_TYPE.Coin, false, 3, 30, Flags.None, 60)]
    public void AKillPaysTheBandsCoinsDoubledOncePerFlag(LEVEL_TYPE type, bool isBoss, int curLevel, int playerLevel, Flags flags, int coins)
    {
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, playerLevel);
        var levels = CheckPointDataManager.Instance;
        levels.nowLevelTpye = type;
        levels.CurLevel = curLevel;
        var hub = DataManager.Instance!;
        if (flags.HasFlag(Flags.DoubleReward))
        {
            TimeItemManage.Instance.GetReward((int)TimeItemType.Reward, 300);
        }

        if (flags.HasFlag(Flags.Vip))
        {
            hub.CollectData(0x4000, 1);
        }

        if (flags.HasFlag(Flags.MonthlyCard))
        {
            StoreDataManage.Instance.SetBuyCountAndTimeByStoreId(DataRecoderKey.MONTHLY_CARD_STORE_ID);
        }

        hub.EnemyDie(EnemyType.Normal1, isBoss, Vector3.Zero);

        // The balance starts at 0, so it equals the payout only if granting the flags added no
        // coins of its own.
        Assert.Equal(coins, Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0));
    }
}
