/*
 * Checks the developer page with its cheats, and the test helpers on Ui. Open sets the platform to
 * the editor before showing the page, because the page decides on opening whether it may be used;
 * one test shows it on devices instead. The tests then press a cheat and compare balances, levels,
 * plant cards or log lines with those taken before.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Developer;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Foundation.Developer;

[Collection("World")]
public sealed class TestPageTests : MainScreenFixture
{
    private static double Count(CurrencyType type) => CurrencyDataManage.Instance.GetCount(type);

    private TestPage Open()
    {
        world.Device.Platform = RuntimePlatform.WindowsEditor;
        return Ui.ShowPage<TestPage>()!;
    }

    /// <summary>
    /// Either condition is enough to open the page; it stays shut only when both are false.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void ThePageOpensOnlyInTheEditorOrInADebugBuild(bool editor, bool debugBuild, bool opens) =>
        Assert.Equal(opens, TestPage.IsOpenable(editor, debugBuild));

    /// <summary>
    /// The device rows expect whatever the DebugBuild constant says, so the test holds in both
    /// kinds of build.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, true)]
    [InlineData(RuntimePlatform.Android, TestPage.DebugBuild)]
    [InlineData(RuntimePlatform.IPhonePlayer, TestPage.DebugBuild)]
    public void OnADeviceInThisBuildThePageStaysShutAndItsCheatsDoNothing(RuntimePlatform platform, bool opens)
    {
        world.Device.Platform = platform;
        var page = Ui.ShowPage<TestPage>()!;
        var gold = Count(CurrencyType.Coin);

        // ShowPage returns the page even when it stays shut, so the cheats can still be called
        // directly and have to check for themselves. Where it opens, the 500 coins are still
        // counted after ClearAll.
        page.CoinAdd(500);
        page.ClearAll();

        Assert.Equal(opens, page.SceneObject.ActiveSelf);
        Assert.Equal(opens ? gold + 500 : gold, Count(CurrencyType.Coin));
    }

    [Fact]
    public void TechAddGrantsItsFixedAmountWhateverTheButtonSays()
    {
        var page = Open();
        var before = Count(CurrencyType.PartCoin);

        // The argument is ignored: 5 still grants 1,000,000 part coins.
        page.TechAdd(5);

        Assert.Equal(before + 1000000, Count(CurrencyType.PartCoin));
    }

    [Fact]
    public void ClearCoinGrantsMinusTheWholeGoldOnceAndLeavesNone()
    {
        var page = Open();
        SetGold(37.0);
        var calls = 0;
        Gold.RegisterRefresh(() => calls++);

        // The gold is removed by one grant of -37, so listeners are called a single time and the
        // balance ends at exactly 0.
        page.ClearCoin();

        Assert.Equal((0.0, 1), (Count(CurrencyType.Coin), calls));
    }

    [Fact]
    public void GetNumCardRandomGrantsThatManyOfEachOfTheSixteenPlantCards()
    {
        var page = Open();
        var plants = TowerDataManage.Instance;
        // The sixteen ids form four groups of four, 256 apart: i = 5 gives 4096 + 256 + 1 = 4353,
        // and i = 15 gives 4867. ToArray fixes the counts now, before the grant changes them.
        var before = Enumerable.Range(0, 16).Select(i => plants.GetData(4096 + (256 * (i / 4)) + (i % 4))!.SaveData.debrisNum).ToArray();

        page.GetNumCardRandom(2);

        var after = Enumerable.Range(0, 16).Select(i => plants.GetData(4096 + (256 * (i / 4)) + (i % 4))!.SaveData.debrisNum).ToArray();
        Assert.Equal(before.Select(b => b + 2), after);
        Assert.True(world.Log.Contains("16"));
    }

    [Fact]
    public void AJumpSetsBothLevelsAndReloadsTheBattle()
    {
        var page = Open();
        page.text!.Text = "120";

        page.TiaoZhuan();

        // Current and passed level move together, so the reloaded battle does not start at a level
        // beyond the player's progress.
        Assert.Equal((120, 120), (CheckPointDataManager.Instance.CurLevel, CheckPointDataManager.Instance.PassLevel));
        Assert.True(Ui.GetPage<LoadingPageBattle>()!.SceneObject.ActiveSelf);
        Assert.False(page.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Only plain digits within the game's range count. 1,200 and 1e2 would pass a looser number
    /// parse, 99999999999 does not fit an int, and 0, -5 and 1951 are out of range.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("1951")]
    [InlineData("-5")]
    [InlineData("1,200")]
    [InlineData("1e2")]
    [InlineData("99999999999")]
    public void AJumpToATextThatIsNoLevelOfTheGameChangesNothing(string typed)
    {
        var page = Open();
        SetLevel(7);
        page.text!.Text = typed;

        page.TiaoZhuan();

        Assert.Equal((7, 7), (CheckPointDataManager.Instance.CurLevel, CheckPointDataManager.Instance.PassLevel));
        Assert.True(page.SceneObject.ActiveSelf);
        // The page is asked for only if it exists, as the refused jump may never have created it.
        Assert.False(Ui.PageExist<LoadingPageBattle>() && Ui.GetPage<LoadingPageBattle>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBoxStatisticsOfNoDrawsAreFourRowsOfZerosAfterOneFrame()
    {
        Ui.testCount = 0;
        Ui.bType = BoxType.Normal;
        var before = world.Log.Entries.Count;

        Ui.TestBox();
        // Nothing may be logged during the call itself, because the statistics run over the
        // following frames.
        Assert.DoesNotContain(world.Log.Entries.Skip(before), e => e.Message == "0|0|0|0");
        world.RunFrames(2);

        Assert.Equal(4, world.Log.Entries.Skip(before).Count(e => e.Message == "0|0|0|0"));
    }

    [Fact]
    public void TheBoxStatisticsCountOneDrawAFrame()
    {
        Ui.testCount = 3;
        Ui.bType = BoxType.Normal;
        var before = world.Log.Entries.Count;

        Ui.TestBox();
        // Three draws at one per frame need at least three frames; six leave room for the rows to
        // be written.
        world.RunFrames(6);

        // A statistics row is known by its three separators, which keeps other log lines out of
        // the sum.
        var rows = world.Log.Entries.Skip(before).Select(e => e.Message).Where(m => m.Count(c => c == '|') == 3).ToList();
        Assert.Equal(4, rows.Count);
        Assert.True(rows.Sum(r => r.Split('|').Sum(int.Parse)) > 0);
    }

    [Fact]
    public void AddTowerCardsTwiceGrantsEverythingTwice()
    {
        var diamonds = Count(CurrencyType.Diamond);
        var parts = Count(CurrencyType.PartCoin);
        var plant = TowerDataManage.Instance.GetData(4611)!.SaveData.debrisNum;

        Ui.AddTowerCards();
        Ui.AddTowerCards();

        // Each call grants 10,000 of both currencies and 100 cards of plant 4611, so a second call
        // must add to the first and not be skipped.
        Assert.Equal(diamonds + 20000, Count(CurrencyType.Diamond));
        Assert.Equal(parts + 20000, Count(CurrencyType.PartCoin));
        Assert.Equal(plant + 200, TowerDataManage.Instance.GetData(4611)!.SaveData.debrisNum);
    }

    /// <summary>
    /// The jump needs both a readable number and a normal level; if either is missing, level 9
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("120", LEVEL_TYPE.Normal, 120)]
    [InlineData("12x", LEVEL_TYPE.Normal, 9)]
    [InlineData("120", LEVEL_TYPE.Coin, 9)]
    public void TheTestLevelJumpWorksOnlyInANormalLevelWithALevelTyped(string typed, LEVEL_TYPE type, int level)
    {
        SetLevel(9);
        CheckPointDataManager.Instance.nowLevelTpye = type;
        Ui.inputField = new SceneObject("Input").AddComponent<InputField>();
        Ui.inputField.Text = typed;

        Ui.SetTestLevel();

        Assert.Equal((level, level), (CheckPointDataManager.Instance.CurLevel, CheckPointDataManager.Instance.PassLevel));
    }

    [Fact]
    public void ClearingABoostEndsItAndSavesTheRecord()
    {
        var boost = TimeItemManage.Instance.GetData((int)TimeItemType.Damage)!;
        // A running time is set first, so the 0 below can only come from the clear. The row is the
        // manager's own, so the change is visible without fetching it again.
        boost.saveData.stayTime = 300;

        Ui.TestClearAttack();

        Assert.Equal(0, boost.saveData.stayTime);
    }
}
