/*
 * Checks that the super box pop-up takes payment and runs its callback when a super box is stored,
 * and does neither when none is. Pop shows the page and gives it its contents and callback, after
 * which a test calls one of the three buying handlers. The box that opens comes from the stored
 * pile of type 1, and its gold is paid by the reveal page.
 */
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop.Boxes;

/// <summary>The super box pop-up: it charges only for a stored super box, and opens it on the reveal.</summary>
[Collection("World")]
public sealed class SuperBoxPopTests : LevelFlowFixture
{
    public SuperBoxPopTests() => ReadyToStart(15);

    private static CurrencyData Diamonds => CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!;

    private static List<List<BoxPageData>> SuperPile => BoxItemDataManage.Instance.boxDataDic[1];

    private static SuperBoxPop Pop(Action? action = null)
    {
        var pop = Ui.ShowPage<SuperBoxPop>()!;
        // These contents are for the pop-up itself; the gold totals in the tests match the stored
        // boxes instead.
        pop.SetData([new BoxPageData(8201, 10, 2)], action);
        return pop;
    }

    [Fact]
    public void WithNoStoredSuperBoxNeitherDiamondsNorAnAdvertisementAreSpent()
    {
        Diamonds.saveData.count = 100;
        var ran = 0;

        Pop(() => ran++).DiamondClick();
        Pop(() => ran++).ADSClick();

        Assert.Equal(100, Diamonds.Count);
        Assert.Equal(0, ran);
        Assert.False(world.Log.Contains("advertisement -17 requested"));
        // PageExist is asked first, so GetPage is not called for a reveal that was never made.
        Assert.False(Ui.PageExist<BoxAnim>() && Ui.GetPage<BoxAnim>()!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The price is 50: 49 buys nothing, 50 is just enough and leaves 0, 120 leaves 70.
    /// </summary>
    [Theory]
    [InlineData(49, 49, false)]
    [InlineData(50, 0, true)]
    [InlineData(120, 70, true)]
    public void DiamondsBuyTheLastStoredSuperBoxWhichPaysOnTheReveal(int owned, int left, bool opened)
    {
        BoxItemDataManage.Instance.AddBoxData(1, [new BoxPageData(8192, 11, 0)]);
        BoxItemDataManage.Instance.AddBoxData(1, [new BoxPageData(8192, 22, 0)]);
        Diamonds.saveData.count = owned;
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        var ran = 0;

        Pop(() => ran++).DiamondClick();

        Assert.Equal(left, Diamonds.Count);
        Assert.Equal(opened ? 1 : 0, ran);
        Assert.Equal(opened ? 1 : 2, SuperPile.Count);
        // The boxes hold 11 and 22 gold, so a gain of 22 shows that the last one stored was taken.
        // The box package page takes the first instead.
        Assert.Equal(gold + (opened ? 22 : 0), CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.Equal(opened, Ui.PageExist<BoxAnim>() && Ui.GetPage<BoxAnim>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheAdvertisementBuysTheBoxAndTheTutorialsButtonGivesIt()
    {
        BoxItemDataManage.Instance.AddBoxData(1, [new BoxPageData(8192, 11, 0)]);
        BoxItemDataManage.Instance.AddBoxData(1, [new BoxPageData(8192, 22, 0)]);
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

        Pop().ADSClick();
        // The first reveal is skipped and closed before the pop-up is used again, so the second
        // box starts on a finished page.
        Ui.GetPage<BoxAnim>()!.SkipCurrent();
        Ui.GetPage<BoxAnim>()!.Close();
        Pop().GuideFreeClick();

        Assert.Empty(SuperPile);
        // 22 + 11 = 33: both boxes were paid once, and neither handler needed a callback.
        Assert.Equal(gold + 33, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
    }
}
