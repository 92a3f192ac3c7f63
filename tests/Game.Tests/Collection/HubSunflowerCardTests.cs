using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden.Sunflower;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Collection;

/// <summary>The sunflower card on the hub's plant tab, reached and pressed as a finger would.</summary>
[Collection("World")]
public sealed class HubSunflowerCardTests : MainScreenFixture
{
    private static CurrencyData Parts => CurrencyDataManage.Instance.GetData(CurrencyType.SunflowerPart)!;

    private static CurrencyData Coins => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!;

    // The hub opens on its plant tab; its plant button comes back to it from the tab left open.
    private TurretPage OpenPlantTab()
    {
        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        world.RunFrames(60);
        hub.StoreClick();
        world.RunFrames(60);
        PressOnScreen(hub.Btn[TurretPage.PlantTab]!.SceneObject);
        world.RunFrames(60);
        return hub;
    }

    /// <summary>Presses the screen over the widget through the hit test; the widget must be what lies on top.</summary>
    private static void PressOnScreen(SceneObject widget)
    {
        var events = UiEventSystem.Current;
        Assert.True(events.TryGetScreenPoint(widget, out var point), widget.Name + " is not on a canvas");
        var hit = events.Tap(point);
        Assert.True(hit != null && (hit == widget || hit.Transform.IsChildOf(widget.Transform)), widget.Name + " is covered by " + (hit?.Name ?? "nothing"));
    }

    // Level 3's row costs 40 parts and 2000 part coins.
    [Fact]
    public void ThePlantTabsCardOpensTheLevelUpPopAndTheLevelUpRedrawsTheCard()
    {
        Prefs.SetInt(RecorderKey.SunFlowerKey, 3);
        Parts.saveData.count = 120;
        Coins.saveData.count = 5000;
        var hub = OpenPlantTab();
        var card = hub.sunFlowerCard!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.True(card.Transform.IsChildOf(hub.pages[TurretPage.PlantTab]!.Transform));
        Assert.Equal("120/40", card.SunflowerLevelText!.Content);
        Assert.True(card.upgradeTipsImage!.ActiveSelf);

        var refreshes = 0;
        Ui.SunRefresh += () => refreshes++;
        PressOnScreen(card.SceneObject);
        var pop = Ui.GetPage<SunFlowerPop>()!;
        Assert.True(pop.SceneObject.ActiveInHierarchy);
        Assert.False(TurretPage.playhaojiao);
        Assert.Equal("3", pop.SunFlowerLevelIMG_TEXT!.Content);

        PressOnScreen(pop.button!.SceneObject);
        Assert.Equal(4, Prefs.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.Equal(5000 - 2000, Coins.Count);
        Assert.Equal(1, refreshes);

        Assert.Equal(80, Parts.Count);

        // Back on the hub, the card shows what is left against the next level's cost.
        PressOnScreen(pop.Transform.Find(PageTemplate.CloseButtonName)!.SceneObject);
        world.RunFrames(2);
        Assert.False(pop.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("80/", card.SunflowerLevelText.Content, StringComparison.Ordinal);
        Assert.NotEqual("80/40", card.SunflowerLevelText.Content);
    }
}
