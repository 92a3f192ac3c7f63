/*
 * Checks the entry pop-up of the two side modes, from choosing a mode to the scene it loads. Open
 * sets the used plays, shows the page and hands it the mode's data, in that order, so the pop-up
 * reads the count the test chose. Tiao_zhuan then either spends a play and switches level type and
 * scene, or with no plays left just hides the pop-up.
 */
using Garden.Game.Events;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The side-level entry pop-up: the chosen mode, its plays, and the start that loads the mode's own scene.</summary>
[Collection("World")]
public sealed class GotoFubenPopTests : MainScreenFixture
{
    private static GotoFubenPop Pop => Ui.GetPage<GotoFubenPop>()!;

    private static ActivityData Mode(int id) => ActivityDataManager.Instance.GetActivityDataById(id)!;

    private static GotoFubenPop Open(int id, int played)
    {
        var data = Mode(id);
        data.saveData.playCount = played;
        Ui.ShowPage<GotoFubenPop>()!.SelectCurrActivityType(data.activityType, data);
        return Pop;
    }

    [Theory]
    [InlineData(ActivityDataManager.CoinActivityId, LEVEL_TYPE.Coin, "JiJiGuan")]
    [InlineData(ActivityDataManager.CardActivityId, LEVEL_TYPE.CHALLENGE, "KaPianGuan")]
    public void StartingSpendsAPlayAndLoadsTheModesScene(int id, LEVEL_TYPE type, string scene)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 4);
        var pop = Open(id, 1);
        // One play used leaves 2, which agrees with the other test, where 3 used plays leave none.
        Assert.Equal("2", pop.countText!.formatStr);
        Assert.True(pop.iconsTransform!.GetChild(id).SceneObject.ActiveSelf);
        // The subtraction picks the other mode's icon, which works because the two ids are 0 and
        // 1.
        Assert.False(pop.iconsTransform.GetChild(1 - id).SceneObject.ActiveSelf);

        pop.Tiao_zhuan();
        Assert.Equal(2, Mode(id).saveData.playCount);
        // The 4 stored at the top must be back at 1, in the card mode as well as in the coin mode.
        Assert.Equal(1, world.Store.GetInt(RecorderKey.CHECKPOINT_Coin_KEY, 0));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, world.Store.GetInt(RecorderKey.CHECKPOINT_CoinP_KEY, -1));
        Assert.Equal(type, CheckPointDataManager.Instance.GetNowLevelTpye());
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.False(CheckPointDataManager.Instance.isOutSpecial);

        // The mode's level comes with its own field, not the chapter it was entered from.
        Assert.True(world.RunUntil(() => world.Scenes.ActiveScene.Name == scene, 2000));
    }

    [Fact]
    public void AStalePopUpWithoutPlaysStartsNothing()
    {
        // Three used plays exhaust the mode, so the start must leave the count at 3 and the level
        // type at Normal, while the pop-up still closes.
        var pop = Open(ActivityDataManager.CardActivityId, 3);
        pop.Tiao_zhuan();
        Assert.Equal(3, Mode(ActivityDataManager.CardActivityId).saveData.playCount);
        Assert.Equal(LEVEL_TYPE.Normal, CheckPointDataManager.Instance.GetNowLevelTpye());
        Assert.False(pop.SceneObject.ActiveSelf);
    }
}
