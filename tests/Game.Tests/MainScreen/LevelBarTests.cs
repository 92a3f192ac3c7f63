/*
 * Checks the main page's level bar and star counter in a simulated game world. The constructor
 * shows the page first, since both widgets are reached through it; a test then sets the level,
 * refreshes or initialises the widget, and reads its cells, fill or label. Levels go in blocks of
 * five (1 to 5, 6 to 10, 11 to 15), and both the cells and the star sum follow the block that
 * holds the current level. The slide runs on real time, so positions are compared after running
 * the world on TimeBase.Real.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Waves;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The level bar's cells, slide and fill, its boss button; and the star counter's sums.</summary>
[Collection("World")]
public sealed class LevelBarTests : MainScreenFixture
{
    public LevelBarTests() => Ui.ShowPage<MainPage>();

    private static LevelBarControl Bar => Main.levelBarControl!;

    /// <summary>
    /// Sorts the levels so that the checks don't depend on the order of itemList, and skips null or
    /// dead entries.
    /// </summary>
    private static int[] CellLevels() => [.. Bar.itemList.Where(c => c != null && c.IsAlive).Select(c => c!.curLevel).Order()];

    [Fact]
    public void ABossLevelIsLaidOutWithItsOwnGroupAndFillsTheBar()
    {
        SetLevel(10);
        Bar.Refresh();
        Assert.Equal([6, 7, 8, 9, 10], CellLevels());
        Assert.Equal(1f, Bar.Slider!.FillAmount);
    }

    [Fact]
    public void ANewGroupGathersAtTheFirstSlotThenSpreadsOut()
    {
        SetLevel(11);
        Bar.Refresh();
        Assert.Equal([11, 12, 13, 14, 15], CellLevels());
        Assert.Equal(0f, Bar.Slider!.FillAmount);
        // After 0.5 s the cells are all still on slot 0; after 1.6 s in all, level 15 has reached
        // slot 4.
        world.RunFor(0.5f, TimeBase.Real);
        var first = Bar.posList[0]!.LocalPosition;
        Assert.All(Bar.itemList, c => Assert.Equal(first, c!.Transform.LocalPosition));
        world.RunFor(1.1f, TimeBase.Real);
        Assert.Equal(Bar.posList[4]!.LocalPosition, Bar.SearchItem(15)!.Transform.LocalPosition);
    }

    [Fact]
    public void ANewGroupRefreshedWhileTheBarIsHiddenStandsInItsPlacesWithNoError()
    {
        SetLevel(11);
        Main.Hide();
        // The page is inactive here and can't start a routine, so the refresh has to do without
        // one; the log check at the end would show a failed start.
        Bar.Refresh();
        world.RunFor(1.6f, TimeBase.Real);
        Ui.ShowPage<MainPage>();
        world.RunFor(1.6f, TimeBase.Real);

        Assert.Equal([11, 12, 13, 14, 15], CellLevels());
        for (var u = 0; u < LevelBarControl.ShowNum; u++)
        {
            Assert.Equal(Bar.posList[u]!.LocalPosition, Bar.SearchItem(11 + u)!.Transform.LocalPosition);
        }

        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith("Routine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnchangedLevelDoesNothingAndACardChallengeFillsToSixTenths()
    {
        SetLevel(12);
        Bar.Refresh();
        var fill = Bar.Slider!.FillAmount;
        Bar.Refresh();
        Assert.Equal(fill, Bar.Slider!.FillAmount);

        // The level is still 12, so the change of type alone has to move the fill.
        Flow.Leveltype = LEVEL_TYPE.CHALLENGE;
        Bar.Refresh();
        Assert.Equal(0.6f, Bar.Slider!.FillAmount);
    }

    [Fact]
    public void TheBossButtonShowsAfterAFailedBossFightAndLogsWhileItsGuideRuns()
    {
        SetLevel(9);
        CheckPointDataManager.Instance.nowLevelTpye = LEVEL_TYPE.Normal;
        Ui.CheckBossChallengeBtn(true);
        Assert.True(Bar.bossPos!.ActiveSelf);
        Assert.True(Ui.isEnterBoss);
        Assert.True(world.Log.Contains("boss失败111"));
        Assert.True(world.Log.Contains("boss失败2222"));

        Ui.CheckBossChallengeBtn(false);
        Assert.False(Bar.bossPos!.ActiveSelf);
        Assert.False(Ui.isEnterBoss);
    }

    /// <summary>
    /// The limit is exclusive: 26 leaves isbuff false, 27 sets it.
    /// </summary>
    [Theory]
    [InlineData(27, true)]
    [InlineData(26, false)]
    public void TheBossButtonPastLevel26OffersTheBoostsWithTheBossWarning(int level, bool buff)
    {
        SetLevel(level);
        Ui.isbuff = false;
        Bar.ClickBoss();
        Assert.Equal(buff, Ui.isbuff);
    }

    [Theory]
    [InlineData(7, 6)]
    [InlineData(5, 1)]
    [InlineData(1, 1)]
    public void TheStarCounterSumsTheCommendedStarsOfTheBlock(int level, int first)
    {
        var records = EnemyGenerator.Instance!.LevelStarDataDic;
        records.Clear();
        for (var l = 1; l <= 10; l++)
        {
            // The block's first level has 3 stars and the rest 1, but the second is flagged false
            // and left out: 3 + 1 + 1 + 1 = 6. Counting it would give 7, and records of the other
            // block would add more.
            records[l] = new LevelStarData(l, l != first + 1, l == first ? 3 : 1);
        }

        SetLevel(level);
        Main.starScore!.Init();
        Assert.Equal("6/15", Main.starScore.Num!.Content);
    }

    [Fact]
    public void LandingStarsCountPastFifteen()
    {
        // Without records the count starts at 0, so the 16 landings alone make the 16.
        EnemyGenerator.Instance!.LevelStarDataDic.Clear();
        SetLevel(1);
        Main.starScore!.Init();
        for (var i = 0; i < 16; i++)
        {
            Main.starScore.SetStarNum();
        }

        world.RunFor(1.1f);
        Assert.Equal("16/15", Main.starScore.Num!.Content);
    }
}
