using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Collection;

/// <summary>The tool-card guide walked by the player's presses: the plants button, the level card, its upgrade and the close.</summary>
[Collection("World")]
public sealed class ToolCardGuideWalkTests : GuideFixture
{
    [Fact]
    public void TheGuideUpgradesTheLevelCardAndClosesItsPopUp()
    {
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        card.saveData.curCardNum = 1000;
        CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.saveData.count = 100_000;
        var level = card.saveData.level;
        AtLevel(16, GuideIndex.Trash);
        Assert.Equal(GuideIndex.ToolCardUp, GuideController.CheckCondition());

        // 1: the plants button; 2: the level card opens its pop-up; 3: a tap anywhere on the blocker.
        PageHints.Press(Guide, Main.TowerBtn!.Name);
        Assert.Equal(2, Guide.step);
        PageHints.Press(Guide, "LevelCard");
        var pop = Ui.GetPage<LevelToolPop>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.Equal(3, Guide.step);
        Assert.True(Guide.MaskButton!.SimulateClick());
        Assert.Equal(4, Guide.step);

        // 4: the upgrade; 5: the close; 6: the hub's challenge button, leading on after its wait.
        PageHints.Press(Guide, pop.upgradeBtn!.SceneObject.Name);
        Assert.Equal(5, Guide.step);
        Assert.True(card.saveData.level > level);
        PageHints.Press(Guide, PageTemplate.CloseButtonName);
        Assert.Equal(6, Guide.step);
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.True(GuideController.IsGuide(GuideIndex.ToolCardUp));
        PageHints.Press(Guide, "FubenBtn");
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(7, Guide.step);
    }
}
