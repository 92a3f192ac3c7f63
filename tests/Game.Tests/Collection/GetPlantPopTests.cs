/*
 * Closes the new-plant pop-up twice and checks that the announcement ends just once: closing
 * clears isNew, runs the callback a single time and leaves nothing for OpenGetPlantPop to open.
 */
using Garden.Game.Collection.NewPlants;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Collection;

/// <summary>A plant that a box hands out is announced once.</summary>
[Collection("World")]
public sealed class GetPlantPopTests : LevelFlowFixture
{
    [Fact]
    public void ClosingTheNewPlantPopUpEndsTheAnnouncementAndRunsItsCallbackOnce()
    {
        ReadyToStart(15);
        var plant = TowerDataManage.Instance.GetData(4352)!;
        // Collecting marks the plant as new, which gives OpenGetPlantPop something to announce and
        // makes it return true.
        DataManager.Instance!.CollectData(4352, 2);
        Assert.True(plant.SaveData.isNew);
        var calls = 0;
        Assert.True(TowerDataManage.Instance.OpenGetPlantPop(() => calls++));
        var pop = Ui.GetPage<GetPlantPop>()!;

        pop.Close();
        pop.Close();

        Assert.False(plant.SaveData.isNew);
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Equal(1, calls);
        Assert.False(TowerDataManage.Instance.OpenGetPlantPop(null));
    }
}
