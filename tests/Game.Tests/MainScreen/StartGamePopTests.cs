/*
 * Checks the level-start banner: how a level number becomes its rank-boss title, and that its stay
 * after settling runs on scaled time and ends in one call of the given action.
 */
using Garden.Engine.Core;
using Garden.Game.MainScreen;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The level-start banner page: its rank-boss title and its stay after settling.</summary>
[Collection("World")]
public sealed class StartGamePopTests : MainScreenFixture
{
    public StartGamePopTests() => Ui.ShowPage<MainPage>();

    /// <summary>
    /// Levels count from 1 in blocks of seven: for 15, (15 - 1) / 7 + 1 = 3 and 14 % 7 + 1 = 1,
    /// hence "3-1". Level 0 gets the title of level 1.
    /// </summary>
    [Theory]
    [InlineData(15, "3-1")]
    [InlineData(14, "2-7")]
    [InlineData(0, "1-1")]
    public void TheRankBossTitleIsTheBlockOfSevenAndThePlaceInIt(int level, string title) =>
        Assert.Equal(title, StartGamePop.RankBossTitle(level));

    [Fact]
    public void TheBannerClosesItsShowTimeAfterSettlingAndStaysWhilePaused()
    {
        var closed = 0;
        var pop = Ui.ShowPage<StartGamePop>()!;
        pop.SetAction(() => closed++);
        pop.PopUp();
        world.RunFor(2.25f, TimeBase.Real);
        Assert.True(pop.SceneObject.ActiveSelf);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.True(pop.PopEnd);

        Time.TimeScale = 0f;
        // Five real seconds at scale 0 must not use up the stay; 0.85 seconds at scale 1 then end
        // it.
        world.RunFor(5f, TimeBase.Real);
        Assert.True(pop.SceneObject.ActiveSelf);

        Time.TimeScale = 1f;
        world.RunFor(0.85f);
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
    }
}
