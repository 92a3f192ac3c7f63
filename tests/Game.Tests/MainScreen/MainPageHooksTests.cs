/*
 * Checks what the main page sets up and shows, and where its buttons lead, by calling its handlers
 * directly instead of tapping. The constructor shows the page and runs one frame; each test then
 * changes some state, such as the level type, a purchase or a stored flag, calls Refresh or a
 * handler, and reads which objects are active. Labels and navigation handlers are looked up by
 * name through reflection, so one theory covers each group. Navigation buttons hide the main page
 * and stop game time, while the pop-up buttons leave the page in view.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Settings;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The main page's set-up, its show, the reduced rank-boss page, its indicators and its navigation buttons.</summary>
[Collection("World")]
public sealed class MainPageHooksTests : MainScreenFixture
{
    public MainPageHooksTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(1);
    }

    /// <summary>
    /// PageExist is asked first, so GetPage is reached only for a page that exists; one never
    /// opened simply counts as not shown.
    /// </summary>
    private static bool Shown<T>()
        where T : BaseUIForm => Ui.PageExist<T>() && Ui.GetPage<T>()!.SceneObject.ActiveSelf;

    /// <summary>
    /// Field names come from nameof, so renaming a field breaks the build here and not the lookup
    /// at run time.
    /// </summary>
    public static TheoryData<string, string> Labels => new()
    {
        { nameof(MainPage.towerBtnTxt), "Garden" },
        { nameof(MainPage.shopBtnTxt), "SHOP" },
        { nameof(MainPage.technologyBtnTxt), "Technology" },
        { nameof(MainPage.autoMergeTimeBtnTxt), "FreeDoubleA" },
        { nameof(MainPage.mapBtnTxt), "GoToGarden" },
        { nameof(MainPage.optionBtnTxt), "Option" },
        { nameof(MainPage.DaryAwardText), "DaryAwardText" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void TheSetUpGivesTheButtonLabelsTheirKeys(string field, string key)
    {
        var label = (UIText)typeof(MainPage).GetField(field)!.GetValue(Main)!;
        // Compares the localisation key and not the displayed text, so the result does not hang on
        // the current language.
        Assert.Equal(key, label.key);
    }

    [Fact]
    public void ARankBossLevelShowsTheReducedPageAndANormalOneTheFullPage()
    {
        Flow.SetLevel(LEVEL_TYPE.Activity_Boss3);
        // Switched on by hand so that the refresh has something to switch off. The normal refresh
        // further down must leave it off, unlike the other buttons, which come back.
        Main.UpgradeBtn!.SetActive(true);
        Main.Refresh();

        Assert.False(Main.Buttons!.ActiveSelf);
        Assert.False(Main.TowerBtn!.ActiveSelf);
        Assert.False(Main.shopBtnParent!.ActiveSelf);
        Assert.False(Main.UpgradeBtn.ActiveSelf);
        Assert.False(Main.DoubleA!.ActiveSelf);
        Assert.False(Main.autoMergeBtn!.ActiveSelf);
        Assert.True(Main.closebutton!.ActiveSelf);

        Flow.SetLevel(LEVEL_TYPE.Normal);
        Main.Refresh();
        Assert.True(Main.Buttons.ActiveSelf);
        Assert.True(Main.TowerBtn.ActiveSelf);
        Assert.True(Main.shopBtnParent.ActiveSelf);
        Assert.False(Main.UpgradeBtn.ActiveSelf);
    }

    [Fact]
    public void ShowingThePageResetsTheAutoMergeTimeAndLeavesTheBattlesSpeedAlone()
    {
        // This pop-up brings the time scale to 0, and showing the main page afterwards must not
        // set the battle going again.
        Ui.ShowPage<BuffPop>();
        Assert.Equal(0f, Time.TimeScale);
        Main.Show();

        Assert.Equal("00:00:00", Main.autoMergeTimeTxt!.TransText);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void AVipLosesTheAutoMergeButtonAndTheMonthlyCardTheDoubleRewards()
    {
        world.Store.SetString(FightingManager.FirstMouthKey, "false");
        Main.Refresh();
        // Proves the button is visible before the purchase; without this the check after it could
        // pass for another reason.
        Assert.True(Main.autoMergeBtn!.ActiveSelf);

        // One recorded purchase of the monthly card drives all three results below: both buttons
        // go and the reward label changes its key.
        StoreDataManage.Instance.SetBuyCountAndTimeByStoreId(DataRecoderKey.MONTHLY_CARD_STORE_ID);
        Main.Refresh();

        Assert.False(Main.autoMergeBtn.ActiveSelf);
        Assert.False(Main.DoubleA!.ActiveSelf);
        Assert.Equal("PermanentA", Main.DoubleRewardBtntext!.key);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheSignInEffectShowsOnceTheSignInWasSeenAndADayCanBeClaimed(bool seen, bool shown)
    {
        if (seen)
        {
            world.Store.SetInt(MainPage.FirstDailyKey, 1);
        }

        // The first day is made claimable in both rows, so the stored first-daily flag alone
        // decides whether the effect shows.
        DailyAwardSystem.dailyAwards[0].saveData.state = DailyAwardState.CanGet;
        Main.ShowGardenRed();

        Assert.Equal(shown, Main.GardenEffect!.ActiveSelf);
    }

    /// <summary>
    /// Several handlers may lead to one page type: three of these open TurretPage.
    /// </summary>
    public static TheoryData<string, Type> PagesBehindButtons => new()
    {
        { nameof(MainPage.MapClick), typeof(MapPage) },
        { nameof(MainPage.StoreClick), typeof(StorePage) },
        { nameof(MainPage.DailyTaskClick), typeof(DailyTaskPage) },
        { nameof(MainPage.GiftBagClick), typeof(GiftBagPage) },
        { nameof(MainPage.TechnolgyClick), typeof(TurretPage) },
        { nameof(MainPage.SunClick), typeof(TurretPage) },
        { nameof(MainPage.GadranClick), typeof(TurretPage) },
    };

    [Theory]
    [MemberData(nameof(PagesBehindButtons))]
    public void ANavigationButtonOpensItsPageAndStepsAside(string handler, Type page)
    {
        // GetMethod finds public methods only and throws if the name has overloads, so a handler
        // listed above has to stay public and single.
        typeof(MainPage).GetMethod(handler)!.Invoke(Main, null);

        // The dictionary is keyed by the simple name of the page's type, without its namespace.
        var opened = Ui.pageDic[page.Name];
        Assert.True(opened.SceneObject.ActiveSelf);
        Assert.False(Main.SceneObject.ActiveSelf);
        // The fixture starts at scale 1, so the 0 here comes from leaving the main page.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheGardenButtonPlaysTheHubsMusic()
    {
        Main.GadranClick();

        var audio = GameAudioManager.Instance!;
        Assert.Equal(audio.TurretPageBgm, audio.MusicSource!.Clip);
        Assert.True(TurretPage.playhaojiao);
    }

    [Fact]
    public void TheSunButtonWaitsForTheHubsTabs()
    {
        // While this static flag is false the click is refused outright: the hub stays closed and
        // the main page stays up, where the table above has the same handler open it.
        TurretPage.canClick = false;
        Main.SunClick();

        Assert.False(Shown<TurretPage>());
        Assert.True(Main.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePopUpButtonsOpenOverThePage()
    {
        Main.OpenRankListPop();
        Assert.True(Shown<RankListPop>());
        Main.RightUpSunClick();
        Assert.True(Shown<SunPage>());

        // Raised first so that the check below can show that opening the garden pop-up clears it.
        MainPage.SanriTexiao = true;
        Main.GoGardenPopClick();
        Assert.True(Shown<GardenPop>());
        Assert.False(MainPage.SanriTexiao);
        Assert.True(Main.SceneObject.ActiveSelf);
    }
}
