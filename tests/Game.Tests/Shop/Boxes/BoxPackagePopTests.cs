/*
 * Checks how the box package page moves between its sections and how it opens stored boxes for
 * diamonds or for nothing. Open shows the page and waits out its opening scroll, after which Swipe
 * feeds the pager through the world's input and the box tests call the button handlers directly.
 * Boxes wait in piles keyed by type, 0 for normal and 1 for super, and the tests compare pile,
 * diamonds and gold around each opening.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Shop.Boxes;

/// <summary>The box package page: its swipe pager and the openings of the stored boxes.</summary>
[Collection("World")]
public sealed class BoxPackagePopTests : LevelFlowFixture
{
    // The opening scroll: 0.2 s, then 1.5 s.
    private const float Opening = 1.8f;

    public BoxPackagePopTests() => ReadyToStart(15);

    private static BoxPackagePop Page => Ui.GetPage<BoxPackagePop>()!;

    private static BoxPackagePopAreaMove Pager => Page.areaMove!;

    private static List<List<BoxPageData>> Pile(int type) => BoxItemDataManage.Instance.boxDataDic[type];

    private static CurrencyData Diamonds => CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!;

    private BoxPackagePop Open()
    {
        Ui.ShowPage<BoxPackagePop>();
        world.RunFor(Opening, TimeBase.Real);
        Assert.True(Pager.isShowDone);
        return Page;
    }

    /// <summary>
    /// The frames after the press let the pager see where the touch began before it sees the
    /// release. Only the height varies; x stays at 540.
    /// </summary>
    private void Swipe(float fromY, float toY)
    {
        world.Input.Press(new Vector2(540f, fromY));
        world.RunFrames(2);
        world.Input.ReleaseAt(new Vector2(540f, toY));
        world.RunFrames(2);
    }

    /// <summary>
    /// Box i holds 10 + i gold, so a gold total tells which boxes were opened and not just how
    /// many.
    /// </summary>
    private static void StoreBoxes(int type, int count)
    {
        for (var i = 0; i < count; i++)
        {
            BoxItemDataManage.Instance.AddBoxData(type, [new BoxPageData(8192, 10 + i, 0)]);
        }
    }

    [Fact]
    public void TheFirstTapMeasuresFromWhereItBeganSoItMovesNothing()
    {
        Open();

        // Measured from another start, such as 0, this release at 1500 would count as a long swipe
        // and leave section 0.
        Swipe(1500f, 1500f);

        Assert.Equal(0, Pager.currentPage);
    }

    /// <summary>
    /// The limit lies between 200, which stays, and 300, which moves. A rising y leads to the next
    /// section; -300 is long enough too, but section 0 has none before it.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(200f, 0)]
    [InlineData(300f, 1)]
    [InlineData(-300f, 0)]
    public void OnlyASwipeLongerThanAnEighthOfTheScreenMovesASection(float distance, int page)
    {
        Open();

        Swipe(800f, 800f + distance);

        Assert.Equal(page, Pager.currentPage);
    }

    [Fact]
    public void TheSectionsEndAtTheBoxPackageAndAtTheCapsuleMachine()
    {
        Open();
        // Three swipes are made for two moves: 0 to 1, 1 to 2, and a third that must be held at
        // the end. The way back does the same at 0.
        Swipe(500f, 900f);
        Swipe(500f, 900f);
        Swipe(500f, 900f);
        Assert.Equal(2, Pager.currentPage);

        Swipe(900f, 500f);
        Swipe(900f, 500f);
        Swipe(900f, 500f);
        Assert.Equal(0, Pager.currentPage);
    }

    [Fact]
    public void WhileAStoredBoxIsRevealedThePagerStays()
    {
        Open();
        StoreBoxes(1, 1);
        Diamonds.saveData.count = 100;
        Page.superItem!.DiamondClick();
        Assert.True(BoxAnimShow.Instance!.isShow);

        // 400 is enough to move a free pager, so staying on section 0 is due to the reveal.
        Swipe(500f, 900f);

        Assert.Equal(0, Pager.currentPage);
    }

    [Fact]
    public void TwelveNormalBoxesOpenTenAtATimeLeavingTwo()
    {
        StoreBoxes(0, 12);
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        Open();
        var item = Page.normalItem!;
        Assert.Equal("10", item.tenBtnText!.formatStr);

        // The first ten boxes go, holding 10 to 19 gold, 145 in all. Two of the three free clicks
        // below take the remaining boxes and the third meets an empty pile, which it must bear.
        item.TenClick();

        Assert.Equal(2, Pile(0).Count);
        Assert.Equal("2", item.num!.Content);
        Assert.Equal(gold + Enumerable.Range(10, 10).Sum(), CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));

        item.FreeClick();
        item.FreeClick();
        item.FreeClick();
        Assert.Empty(Pile(0));
        Assert.True(item.freeBtn!.IsGray);
        Assert.Equal("Box_open", item.tenBtnText.key);
    }

    /// <summary>
    /// 500 diamonds would cover the price of 50, so in that case the refusal comes from the empty
    /// pile alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    public void WithNoSuperBoxStoredBothSuperButtonsAreGreyedAndNothingIsCharged(int diamonds)
    {
        Diamonds.saveData.count = diamonds;
        Open();
        var item = Page.superItem!;

        Assert.True(item.diamondBtn!.IsGray);
        Assert.True(item.adsBtn!.IsGray);
        // The handlers are called directly, past the grey buttons, so they must refuse by
        // themselves.
        item.DiamondClick();
        item.ADSClick();
        Assert.Equal(diamonds, Diamonds.Count);
        Assert.False(world.Log.Contains("advertisement -17 requested"));
    }

    [Fact]
    public void ThirtyDiamondsGiveTheLackTipAndKeepTheBox()
    {
        StoreBoxes(1, 1);
        // 30 is below the price of 50: the box stays stored and the price turns red.
        Diamonds.saveData.count = 30;
        Open();

        Page.superItem!.DiamondClick();

        Assert.Single(Pile(1));
        Assert.Equal(30, Diamonds.Count);
        Assert.Contains("<color=red>", Page.superItem.diamondText!.Content, StringComparison.Ordinal);
        Assert.NotNull(world.FindObjectsOfType<UIText>().FirstOrDefault(t => t.key == "Diamond_Is_Lack"));
    }

    [Fact]
    public void DiamondsOpenTheFirstSuperBoxOnAFreshRevealWhichPaysItAndGoesWhenClosed()
    {
        StoreBoxes(1, 2);
        Diamonds.saveData.count = 120;
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        Open();

        Page.superItem!.DiamondClick();

        Assert.Equal(70, Diamonds.Count);
        // The stored boxes hold 10 and 11 gold, so a gain of 10 shows that the first one was
        // opened. The price is 120 - 70 = 50.
        Assert.Equal(gold + 10, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.Single(Pile(1));
        var reveal = Page.GetComponentInChildren<BoxAnim>()!;
        reveal.SkipCurrent();
        reveal.Close();
        // The reveal must be destroyed, not merely hidden, so the world gets a step before IsAlive
        // is read.
        world.Step();
        Assert.False(reveal.IsAlive);
    }
}
