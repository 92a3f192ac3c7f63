/*
 * Covers the places where a player looks at skills, equips one or gets more charges. The list
 * tests set the level and a skill's saved progress first and then show the page, since its rows
 * are filled from that data. The advertisement page is given its skill through Init before
 * ShowSkillAds asks for the reward. The purchase widget is built on a bare scene object and sells
 * against the player's diamonds. Results are read from the text keys, the store and the charge
 * counts.
 */
using Garden.Device;
using Garden.Engine.Core;
using Garden.Game.Battle.Skills;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The skill list page, the charges-for-an-advertisement page and the diamond purchase widget.</summary>
[Collection("World")]
public sealed class SkillPageTests : LevelFlowFixture
{
    private static SkillData Row(Skill skill) => SkillDataManage.Instance.GetData((int)skill)!;

    /// <summary>
    /// Searches the page's rows anew on each call, and fails if the skill has no row or more than
    /// one.
    /// </summary>
    private static SkillPageChild Child(Skill skill) => Ui.GetPage<SkillPage>()!.list.Single(c => c.skillData!.id == (int)skill);

    [Fact]
    public void ARowShowsItsCastsTowardsTheNextLevelAndTheNextValue()
    {
        SetLevel(60);
        var row = Row(Skill.Lighting);
        row.saveData.level = 1;
        row.saveData.releaseNum = 3;
        Ui.ShowPage<SkillPage>();

        var child = Child(Skill.Lighting);
        // Three casts out of the five needed for the next level fill 3 / 5 = 0.6 of the bar.
        Assert.Equal(0.6f, child.numBarImg!.FillAmount, 5);
        Assert.Equal("3/5", child.numBarTxt!.Content);
        Assert.Equal("10%", child.nextItem!.curValueTxt!.Content);
        Assert.Equal("15%", child.nextItem!.nextValueTxt!.Content);
        Assert.True(child.nextItem!.nextValueTxt!.SceneObject.ActiveSelf);
        Assert.Equal(("SkillData_12288_dec", "10"), (child.decTxt!.key, child.decTxt.formatStr));
        Assert.True(child.equipedBtn!.SceneObject.ActiveSelf);
        // Showing the page stops scaled time.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void AtTheTopLevelNoNextValueIsShown()
    {
        SetLevel(60);
        var row = Row(Skill.Lighting);
        // The top level is taken from the row itself, so the test doesn't depend on how many
        // levels the skill has.
        row.saveData.level = row.MaxLevel;
        row.saveData.releaseNum = 4;
        Ui.ShowPage<SkillPage>();

        var child = Child(Skill.Lighting);
        Assert.False(child.nextItem!.nextValueTxt!.SceneObject.ActiveSelf);
        Assert.Equal("4/20", child.numBarTxt!.Content);
        // The bar goes on counting at the top level: 4 of 20 casts is 0.2.
        Assert.Equal(0.2f, child.numBarImg!.FillAmount, 5);
    }

    [Fact]
    public void BelowItsLevelASkillShowsItsLimitAndNoEquipButton()
    {
        SetLevel(20);
        Ui.ShowPage<SkillPage>();

        var child = Child(Skill.Freeze);
        Assert.False(child.equipedBtn!.SceneObject.ActiveSelf);
        Assert.True(child.limitedTxt!.SceneObject.ActiveSelf);
        // The limit text names the level that opens the skill, 56, well above the 20 set here.
        Assert.Equal(("limited", "56"), (child.limitedTxt.key, child.limitedTxt.formatStr));
    }

    [Fact]
    public void EquippingASkillSelectsAndStoresItAndRefreshesTheRows()
    {
        SetLevel(60);
        Ui.ShowPage<SkillPage>();

        Child(Skill.Fire).ChoiceThis();

        Assert.Equal(SkillType.Fire, SkillDataManage.Instance.CurSkillType);
        Assert.Equal((int)Skill.Fire, world.Store.GetInt("CurSkillType", 0));
        // Both rows are read again: the chosen skill's button must be switched off and the other's
        // must be free to tap, which shows that the choice refreshed more than its own row.
        Assert.Equal(("EQIUPED", false), (Child(Skill.Fire).equipedBtnTxt!.key, Child(Skill.Fire).equipedBtn!.Interactable));
        Assert.Equal(("EQIUP", true), (Child(Skill.Lighting).equipedBtnTxt!.key, Child(Skill.Lighting).equipedBtn!.Interactable));
    }

    [Fact]
    public void TheAdvertisementPageTitlesItsSkillAndGrantsCharges()
    {
        ReadyToStart(60);
        var page = Ui.ShowPage<SkillAdsPage>()!;
        page.Init((int)Skill.Fire);
        Assert.Equal(("SkillName2", "SkillTeach2"), (page.title!.key, page.dec!.key));
        Assert.Equal(("WatchSkillADS", "3"), (page.btnDec!.key, page.btnDec.formatStr));

        page.Init((int)Skill.Freeze);
        Assert.Equal(("SkillName2", "SkillTeach2"), (page.title!.key, page.dec!.key));
        Assert.Equal((int)Skill.Freeze, page.id);

        page.ShowSkillAds();
        // The number granted matches the 3 announced on the page's button. It is there straight
        // after the call, with no frame run.
        Assert.Equal(3, SkillDataManage.Instance.GetCount((int)Skill.Freeze));
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.True(IsShown<MainPage>());
    }

    [Fact]
    public void AFailedAdvertisementShowsWatchFailedAndGrantsNothing()
    {
        // With the simulated phone installed and its advertisement call left as it is, the request
        // fails within ShowSkillAds.
        SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        ReadyToStart(60);
        var page = Ui.ShowPage<SkillAdsPage>()!;
        page.Init((int)Skill.Lighting);

        page.ShowSkillAds();

        Assert.Equal(0, SkillDataManage.Instance.GetCount((int)Skill.Lighting));
        Assert.True(IsShown<MessagePop>());
        Assert.Equal("WATCH_FAILED", Ui.GetPage<MessagePop>()!.messageTxt1!.key);
        // The page stays open after a failure, so the player can try again.
        Assert.True(page.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Five is the limit: with four charges the widget still has something to offer, with five it
    /// has not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void TheWidgetOffersChargesBelowFive(int owned, bool offered)
    {
        DataManager.Instance!.CollectData((int)Skill.Lighting, owned);
        var widget = new SceneObject("GetSkills").AddComponent<GetSkills>();

        Assert.Equal(offered, widget.IsFilled());
    }

    [Fact]
    public void TheWidgetSellsAChargeForDiamondsOrOffersFreeDiamonds()
    {
        ReadyToStart(60);
        var widget = new SceneObject("GetSkills").AddComponent<GetSkills>();
        // The price is set here so that the sums are known. With no diamonds the tap leads to the
        // free diamonds page; with 25 it leaves 25 - 20 = 5.
        widget.price = 20;

        widget.OnBuyClick();
        Assert.True(IsShown<FreeDiamondsPop>());
        Assert.Equal(0, SkillDataManage.Instance.GetCount((int)Skill.Lighting));

        // CollectData takes currency ids as well as skill ids, so the diamonds arrive the same way
        // as charges.
        DataManager.Instance!.CollectData((int)CurrencyType.Diamond, 25);
        widget.OnBuyClick();
        Assert.Equal(1, SkillDataManage.Instance.GetCount((int)Skill.Lighting));
        Assert.Equal(5, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
        Assert.False(widget.SceneObject.ActiveSelf);
    }
}
