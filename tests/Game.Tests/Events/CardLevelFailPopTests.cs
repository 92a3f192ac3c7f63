/*
 * Tests the result pop-up of the card mode on the mode's live save record. Open sets the plays
 * used and then shows the page, whose Init receives that record. The tests press its buttons by
 * calling the handlers and check both the play count and the level type that the game will load.
 */
using Garden.Game.Events;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The side-mode result pop-up: plays left, the retry, the advertisement's extra play and leaving.</summary>
[Collection("World")]
public sealed class CardLevelFailPopTests : BoostFixture
{
    private static ActivityData Card => ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CardActivityId)!;

    /// <summary>
    /// The count is written before the page is shown because it decides which button appears: 1
    /// used offers the retry, 3 used offers the advertisement.
    /// </summary>
    private static CardLevelFailPop Open(int played)
    {
        Card.saveData.playCount = played;
        Ui.ShowPage<CardLevelFailPop>(() => Ui.GetPage<CardLevelFailPop>()!.Init(Card));
        return Ui.GetPage<CardLevelFailPop>()!;
    }

    [Fact]
    public void WithPlaysLeftTheRetrySpendsOneAndReloadsTheMode()
    {
        var pop = Open(1);
        Assert.True(pop.reStart!.SceneObject.ActiveSelf);
        Assert.False(pop.adBtn!.SceneObject.ActiveSelf);
        pop.ReStartClick();
        Assert.Equal(2, Card.saveData.playCount);
        Assert.True(pop.isReStart);
        Assert.Equal(ActivityDataManager.Instance.GetLevelTypeByActivityType(Card.activityType), CheckPointDataManager.Instance.GetNowLevelTpye());
    }

    /// <summary>
    /// A watched advertisement gives a play back by lowering the used count from 3 to 2, which
    /// brings the retry button back. An unwatched one leaves 3 and no retry.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void WithoutPlaysTheAdvertisementGivesOneMore(bool watched, int playsAfter)
    {
        var pop = Open(3);
        Assert.False(pop.reStart!.SceneObject.ActiveSelf);
        Assert.True(pop.adBtn!.SceneObject.ActiveSelf);
        pop.AdBtnClick();
        // Answers the most recent advertisement request; until then the click has no result.
        replies[^1]!(watched);
        world.RunFrames(2);
        Assert.Equal(playsAfter, Card.saveData.playCount);
        Assert.Equal(watched, pop.reStart.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LeavingWithoutARetryGoesBackToTheNormalLevel()
    {
        var pop = Open(3);
        pop.Close();
        Assert.Equal(LEVEL_TYPE.Normal, CheckPointDataManager.Instance.GetNowLevelTpye());
        Assert.True(CheckPointDataManager.Instance.isOutSpecial);
    }
}
