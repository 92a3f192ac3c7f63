using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Collection;

/// <summary>The star-up guide walked by the player's presses, from the plants button to the hub's last hint.</summary>
[Collection("World")]
public sealed class TowerUpStarGuideWalkTests : GuideFixture
{
    private void TapHole(int next)
    {
        world.RunFor(Guide.noviceGuideMask!.animTime + 0.1f, TimeBase.Real);
        Assert.True(Guide.noviceGuideMask.button!.SimulateClick());
        Assert.Equal(next, Guide.step);
    }

    [Fact]
    public void TheGuideStarsUpTheReadyPlantAndWalksTheHubToItsLastHint()
    {
        var plant = TowerDataManage.Instance.TowerAttrs[0];
        plant.maxStart = 25;
        plant.upPriceNumArr = Enumerable.Repeat(10, 26).ToArray();
        plant.starUpDerisNumArr = Enumerable.Repeat(10, 26).ToArray();
        plant.SaveData.star = 1;
        plant.SaveData.debrisNum = 50;
        plant.Save();
        CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.saveData.count = 1000;
        AtLevel(11, GuideIndex.Trash);
        world.RunFrames(2);
        Assert.Equal(GuideIndex.TowerUpStar, GuideController.CheckCondition());

        // 1: the plants button; 2: the plant message button; 3: its close.
        PageHints.Press(Guide, Main.TowerBtn!.Name);
        Assert.Equal(2, Guide.step);
        var hub = Ui.GetPage<TurretPage>()!;
        var list = hub.towerPage!;
        PageHints.Press(Guide, list.plantMessageBtn!.SceneObject.Name);
        Assert.Equal(3, Guide.step);
        list.plantMessage!.GetComponent<PlantMessage>()!.Close();
        Assert.Equal(4, Guide.step);

        // 4: the guide card opens the plant; 5: one feed; 6: the star-up, whose star leads on two seconds later.
        Assert.Same(plant, list.guideTowerAttr);
        PageHints.Press(Guide, list.guideTowerItem!.SceneObject.Name);
        world.RunFor(0.5f, TimeBase.Real);
        Assert.Equal(5, Guide.step);
        var pop = Ui.GetPage<TowerInfoPop>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        // The feed copy answers presses, not clicks: the end of the press leads on.
        UiEventSystem.Current.Click(PageHints.Copies(Guide).Single(c => c.Name == pop.upgradeBtn!.SceneObject.Name));
        Assert.Equal(6, Guide.step);
        world.RunFor(0.5f, TimeBase.Real);
        PageHints.Press(Guide, pop.longPressAddSlider!.UpgradeStarBtn!.SceneObject.Name);
        Assert.Equal(2, plant.SaveData.star);
        world.RunFor(2.1f, TimeBase.Real);
        Assert.Equal(7, Guide.step);
        Assert.True(pop.CloseBtn!.Interactable);

        // 7 to 11: the holes, the super skill opened and its tips closed, and the close.
        TapHole(8);
        PageHints.Press(Guide, pop.superSkillBtnObj!.Name);
        Assert.Equal(9, Guide.step);
        TapHole(10);
        PageHints.Press(Guide, pop.closeSuperSkill!.SceneObject.Name);
        Assert.Equal(11, Guide.step);
        PageHints.Press(Guide, pop.CloseBtn.SceneObject.Name);
        Assert.Equal(12, Guide.step);

        // 12 to 15: the hub's box package button, the last hole and the challenge button.
        PageHints.Press(Guide, "BoxPackageBtn");
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(13, Guide.step);
        TapHole(14);
        PageHints.Press(Guide, "FubenBtn");
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(15, Guide.step);
        Assert.True(GuideController.IsGuide(GuideIndex.TowerUpStar));
    }
}
