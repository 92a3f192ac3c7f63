/*
 * Checks the star table, which shows the player among the six other scores stored for the last
 * boss level. Open sets the level, writes a record under that boss and then opens the page from
 * the main screen, so the record is there when the rows are built. The stored rank decides the
 * player's row, and the star count comes from separate level data for the current block of five.
 */
using Garden.Game.Battle.Waves;
using Garden.Game.Events;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The star table: the last boss level's seven rows with the player in place, and the block's stars.</summary>
[Collection("World")]
public sealed class RankListPopTests : MainScreenFixture
{
    public RankListPopTests() => Ui.ShowPage<MainPage>();

    private static RankListPop Open(int level, int rank)
    {
        SetLevel(level);
        // Integer division finds the last boss before the level: 12 gives 5 * (11 / 5) = 10, and
        // level 10 itself still gives 5.
        var boss = 5 * ((level - 1) / 5);
        EnemyGenerator.Instance!.LevelRankDataDic[boss] = new LevelRankData { ID = boss, otherStarNum = "90,80,70,60,50,40", star = 65, rank = rank };
        Main.OpenRankListPop();
        return Ui.GetPage<RankListPop>()!;
    }

    [Fact]
    public void APlayerRankedFourthSitsBetweenTheThirdAndFourthScores()
    {
        var pop = Open(12, 4);
        Assert.Equal([90, 80, 70, 65, 60, 50, 40], pop.rankDatas.Select(r => r.Value));
        Assert.True(pop.rankDatas[3].isMy);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], pop.rankDatas.Select(r => r.rankNum));
    }

    [Fact]
    public void APlayerFarBelowIsTheSeventhRowWithItsRank()
    {
        var pop = Open(12, 1200);
        // A score of 65 would sort fourth, but the rank of 1200 places the player in the last row,
        // which shows 1200 and not 7.
        Assert.True(pop.rankDatas[6].isMy);
        Assert.Equal(1200, pop.rankDatas[6].rankNum);
        Assert.Equal("1200", pop.rankItems[6]!.rankNum!.Content);
        Assert.True(pop.rankItems[6]!.common!.ActiveSelf);
    }

    [Fact]
    public void TheStarsCountTheCurrentBlock()
    {
        var stars = EnemyGenerator.Instance!.LevelStarDataDic;
        // Level 12 lies in the block 11 to 15. Levels 11 and 15 give 3 + 2 = 5, level 16 is
        // outside, and level 12 is entered with false and adds nothing. Five levels of three stars
        // make the 15.
        stars[11] = new LevelStarData(11, true, 3);
        stars[15] = new LevelStarData(15, true, 2);
        stars[16] = new LevelStarData(16, true, 3);
        stars[12] = new LevelStarData(12, false, 3);
        var pop = Open(12, 4);
        Assert.Equal("5/15", pop.Num!.Content);
    }

    [Fact]
    public void EarlyLevelsAndAMissingRecordLeaveTheTemplate()
    {
        // Level 4 has no boss behind it, as 5 * (3 / 5) is 0, so no rows are built.
        SetLevel(4);
        Main.OpenRankListPop();
        var pop = Ui.GetPage<RankListPop>()!;
        Assert.Empty(pop.rankDatas);
        pop.Close();
        SetLevel(32);
        // For level 32 the boss is 5 * (31 / 5) = 30, so removing that record is what leads to the
        // log message.
        EnemyGenerator.Instance!.LevelRankDataDic.Remove(30);
        Main.OpenRankListPop();
        Assert.Empty(pop.rankDatas);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("no ranking record", StringComparison.Ordinal));
    }
}
