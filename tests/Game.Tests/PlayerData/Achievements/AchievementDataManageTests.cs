/*
 * Checks how achievement progress is added, claimed and saved, against a small table that replaces
 * the shipped one. Progress comes in through SetValue, by type and not by row, so one call can
 * move several rows; GetReward then claims a single row. The table has to be set before the rows
 * are first read, in the constructor and again after a restart, since the restarted world replaces
 * the old one. Rows are looked up afresh at each use for the same reason.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Achievements;

namespace Garden.Game.Tests.PlayerData.Achievements;

[Collection("World")]
public sealed class AchievementDataManageTests : IDisposable
{
    private World world = new();

    public AchievementDataManageTests() => UseTable();

    public void Dispose() => world.Dispose();

    private static AchievementDataManage Achievements => AchievementDataManage.Instance;

    private static AchievementData Row(int id) => Achievements.GetList().Single(r => r.id == id);

    /// <summary>
    /// Two kill rows with targets 100 and 1000 let a test watch one row stop while the other goes
    /// on; the other types have one row each.
    /// </summary>
    private void UseTable() => world.Resources.SetText("DataConfig/AchievementData", """
        <AchievementDatas>
          <AchievementData id="1" achievementType="KillEnemy" targetNum="100" rewardID="8192" rewardNum="1000" />
          <AchievementData id="2" achievementType="KillEnemy" targetNum="1000" rewardID="8193" rewardNum="50" />
          <AchievementData id="3" achievementType="HasLevelTower" targetNum="10" rewardID="8193" rewardNum="30" />
          <AchievementData id="4" achievementType="KillBoss" targetNum="3" rewardID="8194" rewardNum="500" />
        </AchievementDatas>
        """);

    // kills added in steps, progress of the two kill rows, state of the first
    [Theory]
    [InlineData(new[] { 99 }, 99, 99, AchieveState.Unfinish)]
    [InlineData(new[] { 60, 40 }, 100, 100, AchieveState.CanGet)]
    [InlineData(new[] { 60, 60, 30 }, 120, 150, AchieveState.CanGet)]
    public void AddedProgressCountsForEveryOpenRowOfTheTypeAndStopsOnceReached(int[] steps, int first, int second, AchieveState state)
    {
        foreach (var step in steps)
        {
            // With false the value is added to the progress; with true, as in the plant-level
            // test, the higher of old and new is kept.
            Achievements.SetValue(AchievementType.KillEnemy, step, false);
        }

        // For 60, 60, 30 the first row passes its target at 120 and the last 30 no longer count
        // for it, while the second row, still open, reaches 150. Progress is not cut back to the
        // target.
        Assert.Equal(first, Row(1).saveData.curnum);
        Assert.Equal(second, Row(2).saveData.curnum);
        Assert.Equal(state, Row(1).saveData.state);
        Assert.Equal(AchieveState.Unfinish, Row(2).saveData.state);
        Assert.Equal(0, Row(4).saveData.curnum);
    }

    // plant levels reached in order, progress kept
    [Theory]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 5, 3 }, 5)]
    [InlineData(new[] { 3, 5, 4 }, 5)]
    [InlineData(new[] { 5, 12, 7 }, 12)]
    public void TheMaximumModeKeepsTheHighestValueReached(int[] levels, int kept)
    {
        foreach (var level in levels)
        {
            Achievements.SetValue(AchievementType.HasLevelTower, level, true);
        }

        Assert.Equal(kept, Row(3).saveData.curnum);
        // The row's target is 10: a kept 12 can be claimed although the last value was 7, a kept 5
        // cannot.
        Assert.Equal(kept >= 10 ? AchieveState.CanGet : AchieveState.Unfinish, Row(3).saveData.state);
    }

    [Fact]
    public void ProgressIsSavedAndAClaimedRowCountsNoMore()
    {
        Achievements.SetValue(AchievementType.KillBoss, 3, false);
        Assert.True(Achievements.CheckReward());

        Row(4).GetReward();
        // Comes after the claim, so it must leave the progress at 3.
        Achievements.SetValue(AchievementType.KillBoss, 1, false);

        world = world.Restart();
        UseTable();
        Assert.Equal(AchieveState.Recieved, Row(4).saveData.state);
        Assert.Equal(3, Row(4).saveData.curnum);
        Assert.False(Achievements.CheckReward());
        // The exact stored text matters because saved games are read back from it; state 2 is
        // Recieved.
        Assert.Equal("{\"curnum\":3,\"list\":0,\"state\":2}", world.Store.GetString(RecorderKey.ACHIEVEMENT_DATA_KEY + "4"));
    }

    [Theory]
    [InlineData(5, AchieveState.CanGet)]
    [InlineData(2, AchieveState.Unfinish)]
    public void AClaimWithExtraClaimsLeftUsesOneAndReopensTheRow(int progress, AchieveState state)
    {
        // The record must be stored before the row is first read. Its negative list counts extra
        // claims: one claim takes -2 to -1, and the row is then judged afresh against its target
        // of 3, so progress 5 can be claimed again and 2 cannot.
        world.Store.SetString(RecorderKey.ACHIEVEMENT_DATA_KEY + "4", "{\"curnum\":" + progress + ",\"list\":-2,\"state\":1}");

        Row(4).GetReward();

        Assert.Equal(-1, Row(4).saveData.list);
        Assert.Equal(state, Row(4).saveData.state);
    }
}
