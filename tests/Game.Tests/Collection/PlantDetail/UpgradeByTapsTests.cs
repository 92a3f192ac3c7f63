using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Tests.Collection.PlantDetail;

/// <summary>A star bought as a player buys it: main screen, hub, plant card, feed, star-up, close; and it is there after a restart.</summary>
[Collection("World")]
public sealed class UpgradeByTapsTests : PlantDetailFixture
{
    private void Tap(SceneObject? widget)
    {
        Assert.NotNull(widget);
        Assert.True(widget!.ActiveInHierarchy, widget.Name + " is not shown");
        if (widget.GetComponent<Button>() is { } button)
        {
            Assert.True(button.Enabled && button.Interactable, widget.Name + " takes no taps");
        }

        UiEventSystem.For(world).Click(widget);
    }

    [Fact]
    public void AStarBoughtByTapsInTheHubIsThereAfterARestart()
    {
        var plant = Plant(0);
        var price = plant.upPriceNumArr[1];
        var need = plant.starUpDerisNumArr[1];
        plant.SaveData.star = 1;
        plant.SaveData.debrisNum = need + 1;
        plant.Save();
        SetPartCoins(price * 2);
        Ui.ShowPage<MainPage>();
        world.RunFrames(5);

        // The level under way keeps the navigation grey; a level between waves frees it.
        Main.SetBtnCanClick(false);
        Assert.True(Main.btnList[0]!.button!.Enabled);
        Tap(Main.TowerBtn);
        world.RunFrames(60);
        var hub = Ui.GetPage<TurretPage>()!;
        Assert.True(hub.SceneObject.ActiveSelf);
        Tap(hub.Btn[TurretPage.PlantTab]!.SceneObject);
        world.RunFrames(60);
        var card = hub.towerPage!.towerItems.Single(c => c.towerData == plant);
        Tap(card.SceneObject);
        world.RunFrames(5);
        Assert.True(Pop.SceneObject.ActiveSelf);

        // At star 1 one tap fills the bar; the star-up takes taps 3.2 s later.
        Tap(Block.UpgradeLevelBtn!.SceneObject);
        world.RunFrames(10);
        Assert.True(Block.IsMax());
        Assert.False(Block.UpgradeStarBtn!.Interactable);
        world.RunFrames(190);
        Tap(Block.UpgradeStarBtn.SceneObject);
        world.RunFrames(120);
        Assert.Equal(1, Block.starShows);

        // Half a bar at star 2, left as it is.
        Tap(Block.UpgradeLevelBtn.SceneObject);
        world.RunFrames(30);
        Tap(Pop.CloseBtn!.SceneObject);
        world.RunFrames(10);
        Tap(hub.closeBtn);
        world.RunFrames(10);

        world = world.Restart();
        var saved = TowerDataManage.Instance.GetData(plant.tType)!;
        var step = (int)MathF.Ceiling(saved.upPriceNumArr[2] / 2f);
        Assert.Equal(2, saved.SaveData.star);
        Assert.Equal(1, saved.SaveData.debrisNum);
        Assert.Equal(step, saved.SaveData.sliderValue);
        Assert.Equal(saved.upPriceNumArr[2] - step, saved.SaveData.UpgradeLevelCard);
        Assert.Equal((price * 2) - price - step, (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin));
    }
}
