/*
 * Checks the side modes: which level type each one plays, the daily reset, and what happens when a
 * side-mode level ends. An end goes through ActivitySuccess or CardLevelFailPop, which read the
 * current level type from the checkpoint manager, so the tests set that type and the stored gold
 * level first. Gold-mode diamonds are not paid directly here but queued as text, "amount_quality",
 * in the store's reward dictionary. A lost end also shows the retry pop-up with the row of its
 * mode.
 */
using Garden.Engine.Core;
using Garden.Game.Events;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;

namespace Garden.Game.Tests.PlayerData.Activities;

[Collection("World")]
public sealed class ActivityDataManagerTests : IDisposable
{
    private World world = new();

    public void Dispose() => world.Dispose();

    private static ActivityDataManager Activities => ActivityDataManager.Instance;

    private static UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// A value outside the enum falls back to Normal and does not throw.
    /// </summary>
    [Theory]
    [InlineData(ActivityType.Activity_Coin, LEVEL_TYPE.Coin)]
    [InlineData(ActivityType.Activity_Card, LEVEL_TYPE.CHALLENGE)]
    [InlineData(ActivityType.Activity_Culture, LEVEL_TYPE.PVP)]
    [InlineData(ActivityType.Activity_Nourishment, LEVEL_TYPE.Activity_Boss3)]
    [InlineData(ActivityType.Activity_Factor, LEVEL_TYPE.Normal)]
    [InlineData((ActivityType)7, LEVEL_TYPE.Normal)]
    public void EachSideModePlaysItsLevelType(ActivityType type, LEVEL_TYPE level) =>
        Assert.Equal(level, Activities.GetLevelTypeByActivityType(type));

    [Fact]
    public void TheDailyResetClearsThePlaysAndKeepsTheCardLevelOfTheDayAcrossRestarts()
    {
        // Before any daily reset the card level is 1.
        Assert.Equal(1, Activities.todayLevelForCard);
        foreach (var row in Activities.activityDatas)
        {
            row.saveData.playCount = 2;
            row.Save();
        }

        world.Store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 37);
        world = world.Restart();
        // The reset copies the current checkpoint, 37, into the card level of the day and sets the
        // play counts back from 2 to 0.
        Activities.NextDayRefresh();
        Assert.Equal(37, Activities.todayLevelForCard);

        world.Store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 40);
        world = world.Restart();
        // The checkpoint has moved on to 40, but the day's level stays at 37 because it is read
        // from the store and changes with the reset, not with the player's progress.
        Assert.Equal(37, Activities.todayLevelForCard);
        Assert.All(Activities.activityDatas, row => Assert.Equal(0, row.saveData.playCount));
        Assert.Equal([-10, -5, 0, 2, 5], Activities.coinLevelDifficulty);
    }

    [Fact]
    public void LookUpsByIdTakeTheLastRowWithIt()
    {
        world.Resources.SetText("DataConfig/ActivityData", """
            <ActivityDatas>
              <ActivityData id="0" activityCount="3" />
              <ActivityData id="0" activityCount="5" />
            </ActivityDatas>
            """);

        // With a repeated id the later row wins, giving 5 and not 3; an id without a row gives
        // null.
        Assert.Equal(5, Activities.GetActivityDataById(0)!.activityCount);
        Assert.Null(Activities.GetActivityDataById(1));
    }

    // stored gold level, the last level won, the victory path, reward queued, gold level afterwards, row shown by the retry pop-up
    [Theory]
    [InlineData(3, false, false, "20_0", 3, 0)]
    [InlineData(1, false, false, "0_0", 1, 0)]
    [InlineData(6, true, true, "60_0", 1, -1)]
    [InlineData(4, true, true, "40_0", 4, -1)]
    public void AGoldModeLevelQueuesItsDiamondsAndShowsItsResult(int coinLevel, bool won, bool success, string queued, int levelAfter, int popRow)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, coinLevel);
        var levels = CheckPointDataManager.Instance;
        levels.nowLevelTpye = LEVEL_TYPE.Coin;
        levels.levelSuccess = won;

        if (success)
        {
            Activities.ActivitySuccess();
        }
        else
        {
            Activities.CardLevelFailPop();
        }

        // A win queues ten diamonds for each gold level, a loss ten for each level below the
        // current one: winning level 6 gives 60, losing level 3 gives 20 and losing level 1 gives
        // 0.
        Assert.Equal(queued, StoreDataManage.Instance.showRewardDictionary[ActivityDataManager.CoinRewardIcon]);
        Assert.Equal(levelAfter, world.Store.GetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1));
        // After winning level 6 the key is deleted, not set to 1, so the next read falls back to
        // level 1. Up to level 5 the key stays.
        Assert.Equal(coinLevel > 5, !world.Store.HasKey(RecorderKey.CHECKPOINT_Coin_KEY));
        Assert.True(world.Log.Contains("levellevel==" + coinLevel));
        // The page object is there even when it was not shown, so visibility is read from its
        // scene object; a pop-up that was not shown has no row.
        var retry = Ui.GetPage<CardLevelFailPop>()!;
        Assert.Equal(popRow >= 0, retry.SceneObject.ActiveSelf);
        Assert.Equal(popRow >= 0 ? popRow : null, retry.mActivityData?.id);
        Assert.Equal(success, Ui.GetPage<FuBenRewardPop>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoGoldModeEndsAddUpInTheQueueUnderTheFirstQuality()
    {
        CheckPointDataManager.Instance.nowLevelTpye = LEVEL_TYPE.Coin;
        StoreDataManage.Instance.AddRawardKeyValue(ActivityDataManager.CoinRewardIcon, "5_3");
        world.Store.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 2);

        Activities.CardLevelFailPop();

        // Losing gold level 2 adds (2 - 1) × 10 = 10 to the 5 already queued, and the quality 3 of
        // the first entry is kept.
        Assert.Equal("15_3", StoreDataManage.Instance.showRewardDictionary[ActivityDataManager.CoinRewardIcon]);
    }

    [Theory]
    [InlineData(LEVEL_TYPE.CHALLENGE, true)]
    [InlineData(LEVEL_TYPE.PVP, false)]
    public void ACardChallengeEndShowsTheRetryPopUpForItsRowAndPvpShowsNothing(LEVEL_TYPE type, bool shown)
    {
        CheckPointDataManager.Instance.nowLevelTpye = type;

        Activities.CardLevelFailPop();

        var retry = Ui.GetPage<CardLevelFailPop>()!;
        Assert.Equal(shown, retry.SceneObject.ActiveSelf);
        Assert.Equal(shown ? ActivityDataManager.CardActivityId : null, retry.mActivityData?.id);
        // Neither of these modes queues gold-mode diamonds, whether or not the retry page appears.
        Assert.False(StoreDataManage.Instance.CheckHaveRawardKey(ActivityDataManager.CoinRewardIcon));
    }

    [Fact]
    public void WithoutTheSideModesRowTheEndSaysSoAndShowsNothing()
    {
        // An empty table stands for a missing row: the lookup of the card mode fails, which is
        // logged and must not open a pop-up without data.
        world.Resources.SetText("DataConfig/ActivityData", "<ActivityDatas />");
        CheckPointDataManager.Instance.nowLevelTpye = LEVEL_TYPE.CHALLENGE;

        Activities.CardLevelFailPop();

        Assert.True(world.Log.Contains("no side mode 1"));
        Assert.False(Ui.GetPage<CardLevelFailPop>()!.SceneObject.ActiveSelf);
    }
}
