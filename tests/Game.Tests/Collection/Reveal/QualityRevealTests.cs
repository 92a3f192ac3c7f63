/*
 * Checks the reveal animation that two pops share, once for a plant's evolution and once for a
 * newly won plant. Both tests open the real pop, start the reveal, run frames past its end and
 * then read the rank, texts, colours and positions it leaves behind.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection.NewPlants;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Collection.Reveal;

[Collection("World")]
public sealed class QualityRevealTests : MainScreenFixture
{
    [Fact]
    public void TheEvolutionRevealNamesTheRankAndTheNewAttributeThenGivesTheCloseButton()
    {
        var plant = TowerDataManage.Instance.TowerAttrs[0];
        plant.SaveData.star = 5;
        plant.SaveData.rank = 1;
        // Only the first entry is filled, so the attribute text asserted below can come from
        // nowhere else.
        plant.extraAttr = [2, 0, 0, 0];
        plant.extraValue = [0.15f, 0f, 0f, 0f];
        var pop = Ui.ShowPage<PlantEvolutionPop>()!;
        pop.SetData(plant);
        Assert.False(pop.closeBtn!.Interactable);
        // With scaled time stopped, the reveal can finish only on real time. The close button is
        // still locked after 90 frames and free after 180.
        Time.TimeScale = 0f;

        world.RunFrames(90);
        Assert.False(pop.closeBtn.Interactable);
        world.RunFrames(90);

        var reveal = pop.qualitySwith!;
        Assert.True(reveal.revealed);
        Assert.True(pop.closeBtn.Interactable);
        Assert.Equal(1, reveal.rank);
        Assert.Contains("<color=#18c6f5>", reveal.qualityText!.Content, StringComparison.Ordinal);
        Assert.Equal("TOWER_EXTRA_Range", reveal.promoteText!.key);

        pop.Close();
        Assert.False(reveal.decObj!.ActiveSelf);
        // Closing the pop must set the time scale back to 1, undoing the zero set above.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ANewPlantRevealBringsItsPedestalForwardAndDimsTheOthers()
    {
        var pop = Ui.ShowPage<GetPlantPop>()!;
        var reveal = pop.qualitySwith!;
        world.RunFrames(30);
        // Rank 2 is brought forward first, so the second call has to send a pedestal back and dim
        // it to 0.6 as well as raise the new one.
        reveal.Swith(2, null);
        world.RunFrames(40);
        reveal.Swith(0, null);
        world.RunFrames(40);

        Assert.Equal(0, reveal.rank);
        Assert.Equal(1f, reveal.tf[0].GetComponent<Image>()!.Color.a, 3);
        Assert.Equal(0.6f, reveal.tf[2].GetComponent<Image>()!.Color.a, 3);
        Assert.Equal(Vector3.Zero, reveal.tf[0].LocalPosition);
    }
}
