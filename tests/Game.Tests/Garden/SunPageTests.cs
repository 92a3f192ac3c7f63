/*
 * Checks the sun page's two tabs, its currency counters, its effect on game speed and its way to
 * the enemy book. Balances are written before the page opens, because the counters are read right
 * after.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden;

namespace Garden.Game.Tests.Garden;

[Collection("World")]
public sealed class SunPageTests : GardenFixture
{
    private static SunPage Open() => Ui.ShowPage<SunPage>()!;

    [Fact]
    public void OpeningAlwaysStartsOnTheFirstSubPageAndShowsTheCounters()
    {
        CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.saveData.count = 1234;
        CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.saveData.count = 56;
        var page = Open();
        Assert.Equal("1234", page.partCoin!.Content);
        Assert.Equal("56", page.diamond!.Content);

        // The light sits inside its tab, so the tap goes to the light's parent.
        Tap(page.light[1]!.Transform.Parent!.SceneObject);
        Assert.Equal(new[] { false, true }, page.page.Select(p => p!.ActiveSelf));
        Assert.Equal(new[] { false, true }, page.light.Select(l => l!.ActiveSelf));

        page.Close();
        // The old page reference is still checked after reopening, so the same page object must
        // come back with its tab reset to the first.
        Open();
        Assert.Equal(new[] { true, false }, page.page.Select(p => p!.ActiveSelf));
        Assert.Equal(new[] { true, false }, page.light.Select(l => l!.ActiveSelf));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ClosingLeavesTheGameAtNormalSpeed(float before)
    {
        // Closing does not restore the earlier speed: a game running at 2 comes out at 1.
        Time.TimeScale = before;
        var page = Open();
        page.Close();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheEnemyBookButtonOpensTheBook()
    {
        var page = Open();
        Tap(page.Transform.Find("ZombieBookBtn")!.SceneObject.GetComponent<Button>());
        Assert.True(Ui.GetPage<ZombieMapPop>()!.SceneObject.ActiveSelf);
    }
}
