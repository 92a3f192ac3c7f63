/*
 * Drives the pop-up that presents newly gained plants. MakeNew rewards table rows so that they
 * count as new, TowerDataManage then opens the pop-up with a callback, and confirm presses walk
 * through the plants until it closes. One test follows the queue to its callback, the other the
 * chapter change that leads to the loading page instead.
 */
using Garden.Game.Collection.NewPlants;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Collection.NewPlants;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters here because the
/// tests go through static instances such as TowerDataManage.Instance.
/// </summary>
[Collection("World")]
public sealed class NewPlantPopTests : MainScreenFixture
{
    private static GetPlantPop Pop => Ui.GetPage<GetPlantPop>()!;

    /// <summary>
    /// Returns the ids in the order of the indices, so the result can be compared directly with the
    /// order shown.
    /// </summary>
    private static int[] MakeNew(params int[] indices)
    {
        var rows = TowerDataManage.Instance.TowerAttrs;
        foreach (var i in indices)
        {
            rows[i].GetReward(1);
        }

        return indices.Select(i => rows[i].id).ToArray();
    }

    [Fact]
    public void ThreeNewPlantsArePresentedInOrderAndTheThirdPressCloses()
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 5);
        var ids = MakeNew(1, 4, 8);
        var done = 0;
        Assert.True(TowerDataManage.Instance.OpenGetPlantPop(() => done++));

        for (var press = 0; press < 3; press++)
        {
            // The confirm button is still dead 40 frames after each plant appears and live by
            // frame 100.
            world.RunFrames(40);
            Assert.False(Pop.nextBtn!.Interactable);
            world.RunFrames(60);
            Assert.True(Pop.nextBtn.Interactable);
            Assert.Equal(0, done);
            Pop.ConfirmClick();
        }

        Assert.Equal(ids, Pop.shownIds);
        Assert.Equal(1, done);
        Assert.False(Pop.SceneObject.ActiveSelf);
        Assert.Empty(TowerDataManage.Instance.IsContainNewTower());
    }

    [Fact]
    public void AChapterChangeGoesToTheLoadingPageWithoutTheCallback()
    {
        // Level 50 ends the first chapter, so a player now at level 51 has just changed chapters.
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 51);
        MakeNew(1);
        var done = 0;
        TowerDataManage.Instance.OpenGetPlantPop(() => done++);
        world.RunFrames(100);

        Pop.ConfirmClick();

        Assert.Equal(0, done);
        Assert.False(Pop.SceneObject.ActiveSelf);
        Assert.True(Ui.GetPage<LoadingPageBattle>()!.SceneObject.ActiveSelf);
    }
}
