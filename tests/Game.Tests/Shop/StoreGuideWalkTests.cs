using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Shop;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Shop;

/// <summary>The shop guide walked by the player's presses: the shop, the first advertisement box, the plant list and the plant's super skill.</summary>
[Collection("World")]
public sealed class StoreGuideWalkTests : GuideFixture
{
    [Fact]
    public void TheGuideBuysTheFirstBoxThenLeadsToTheReadyPlantsDetail()
    {
        var plant = TowerDataManage.Instance.TowerAttrs[0];
        plant.SaveData.star = 1;
        plant.SaveData.debrisNum = plant.starUpDerisNumArr.Length > 1 ? plant.starUpDerisNumArr[1] : 0;
        plant.Save();
        AtLevel(21, GuideIndex.Trash);
        world.RunFrames(2);
        Assert.Equal(GuideIndex.Store, GuideController.CheckCondition());

        // 1: the shop button's copy opens the hub on the shop; the guide leads on after its wait.
        PageHints.Press(Guide, Main.StoreBtn!.Name);
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(2, Guide.step);

        // 2: the first advertisement box's copy; the advertisement's answer opens the box page, whose close leads on.
        var shop = Ui.GetPage<StorePage>()!;
        PageHints.Press(Guide, shop.AdsBtnTeach!.Name);
        world.RunFor(3f, TimeBase.Real);
        var boxes = Ui.GetPage<OpenBoxPage>()!;
        Assert.True(boxes.SceneObject.ActiveSelf);
        boxes.Close();
        Assert.Equal(3, Guide.step);

        // 3: a tap anywhere on the blocker; 4: the hub's plant tab copy, leading on after its wait.
        Assert.True(Guide.MaskButton!.SimulateClick());
        Assert.Equal(4, Guide.step);
        PageHints.Press(Guide, "TowerBtn");
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(5, Guide.step);

        // 5: the guide card's copy opens the plant's detail; 6 asks it for the super skill.
        var list = Ui.GetPage<TurretPage>()!.towerPage!;
        Assert.Same(plant, list.guideTowerAttr);
        PageHints.Press(Guide, list.guideTowerItem!.SceneObject.Name);
        world.RunFor(0.5f, TimeBase.Real);
        Assert.Equal(6, Guide.step);
        var detail = Ui.GetPage<TowerInfoPop>()!;
        Assert.True(detail.SceneObject.ActiveSelf);
        Assert.Contains(detail.superSkillBtn!.SceneObject.Name, PageHints.Names(Guide));
    }
}
