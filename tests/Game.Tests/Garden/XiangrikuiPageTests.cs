/*
 * Checks the sunflower page, whose upper half sells levels for parts and part coins and whose
 * lower half unlocks and switches battle skills. Open writes the level and both stocks before it
 * shows the page, because the page takes its state from them as it opens. Tests then tap buttons
 * and compare labels, stocks and stored keys. The skill tests also ask Main.skillFunc, which gives
 * the index of the skill taken into battle, or -1 for none.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Garden;

[Collection("World")]
public sealed class XiangrikuiPageTests : GardenFixture
{
    private static XiangrikuiPage Page => Ui.GetPage<XiangrikuiPage>()!;

    private static CurrencyData Parts => CurrencyDataManage.Instance.GetData(CurrencyType.SunflowerPart)!;

    private static CurrencyData Coins => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!;

    private static XiangrikuiPage Open(int level, double parts, double coins)
    {
        Prefs.SetInt(RecorderKey.SunFlowerKey, level);
        Parts.saveData.count = parts;
        Coins.saveData.count = coins;
        Ui.ShowPage<XiangrikuiPage>();
        return Page;
    }

    /// <summary>
    /// Counts log lines that ask for this one placement, so a button wired up more than once shows
    /// as a count above 1.
    /// </summary>
    private int AdRequests(int placement) =>
        world.Log.Entries.Count(e => e.Message.Contains("advertisement " + placement.ToString(System.Globalization.CultureInfo.InvariantCulture) + " requested", StringComparison.Ordinal));

    // The page charges the row after the current level's below the top: level 1 costs 20 parts and 1000 part coins.
    [Theory]
    [InlineData(1, 10, 2000, "MaterialShortage", false, false)]
    [InlineData(1, 20, 300, "UPGRADE", true, false)]
    [InlineData(1, 20, 1000, "UPGRADE", false, true)]
    [InlineData(9, 800, 40000, "LevelMax", false, false)]
    [InlineData(9, 0, 0, "LevelMax", false, false)]
    public void TheLevelHalfTakesOneOfFourStates(int level, double parts, double coins, string buttonKey, bool adOffered, bool upgrades)
    {
        var page = Open(level, parts, coins);
        Assert.Equal(buttonKey, page.upgradeBtnText!.key);
        Assert.Equal(adOffered, page.adsBtn!.SceneObject.ActiveSelf);
        Assert.Equal(upgrades, page.finger!.ActiveSelf);

        // Tapped in every row, also where no upgrade is possible, to show that a refused tap
        // changes neither level nor stocks. Only 20 parts with 1000 coins buys level 2, and both
        // stocks fall to 0.
        Tap(page.SunflowerUpGradeBtn);
        Assert.Equal(upgrades ? level + 1 : level, Prefs.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.Equal(upgrades ? 0 : parts, Parts.Count);
        Assert.Equal(upgrades ? 0 : coins, Coins.Count);
    }

    [Fact]
    public void TheRowsAndProductionShownAreThoseOfThePagesRow()
    {
        var page = Open(3, 50, 0);
        Assert.Equal("3", page.SunFlowerLevelIMG_TEXT!.Content);
        Assert.Equal("40/s", page.NowLevelRateText!.Content);
        Assert.Equal("18", page.NowlevelquantityText!.Content);
        Assert.Equal("35/s", page.NextLevelRateText!.Content);
        Assert.Equal("50/80", page.SunflowerLevelText!.Content);
        // The owned number turns red because 50 is short of the 80 needed. The slider shows the
        // same share, 50 / 80 = 0.625.
        Assert.Equal("<color=red>50</color>/80", page.sunflowerChipText!.Content);
        Assert.Equal("/4000", page.partCoin!.Content);
        Assert.Equal(0.625f, page.SunflowerLevelSlider!.FillAmount, 3);
    }

    [Fact]
    public void ShortOfPartCoinsOneAdvertisementPaysExactlyTheMissingOnesAndThePageCanUpgrade()
    {
        var page = Open(1, 20, 30);
        // The page is shown three times before the tap. If each opening added another listener,
        // one tap would ask for three advertisements.
        page.Close();
        Ui.ShowPage<XiangrikuiPage>();
        page.Close();
        Ui.ShowPage<XiangrikuiPage>();

        Tap(page.adsBtn);
        Assert.Equal(1, AdRequests(XiangrikuiPage.PartCoinAdPlacement));
        // 30 coins were held and the price is 1000, so the advertisement pays exactly 970.
        Assert.Equal(1000, Coins.Count);
        // Locked right after the payment, so a second tap cannot ask again before the page has
        // refreshed and hidden the button.
        Assert.False(page.adsBtn!.Interactable);

        world.RunFor(1f, TimeBase.Real);
        Assert.Equal("UPGRADE", page.upgradeBtnText!.key);
        Assert.False(page.adsBtn.SceneObject.ActiveSelf);
        Assert.True(page.finger!.ActiveSelf);
    }

    [Fact]
    public void AtTheTopTheEffectPlaysOnlyTheFirstTime()
    {
        var page = Open(9, 800, 40000);
        Assert.True(page.UpgradeParticleSystem!.IsPlaying);
        Assert.Equal("LevelIsMax", page.NextLevelMaxText!.key);
        Assert.Equal(XiangrikuiPage.Max, page.NowLevelRateText!.Content);

        // The level is still at the top at the second opening, so the effect must depend on a
        // remembered first time and not on the level alone.
        page.Close();
        Ui.ShowPage<XiangrikuiPage>();
        Assert.False(page.UpgradeParticleSystem.IsPlaying);
    }

    // Skill 0 unlocks at level 31 ("Levels"), skill 1 after 15 advertisements ("ADS").
    [Theory]
    [InlineData(0, 30, 0, true)]
    [InlineData(0, 31, 0, false)]
    [InlineData(1, 100, 14, true)]
    [InlineData(1, 100, 15, false)]
    public void ASkillUnlocksFromItsLimitItself(int skill, int level, int ads, bool locked)
    {
        SetLevel(level);
        // The skill 1 rows keep the level at 100, so only the advertisement count of 14 or 15
        // decides. A limit counts as reached when it is equalled.
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, level);
        Prefs.SetInt("TotalAdsNum", ads);
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, skill);
        var page = Open(1, 0, 0);
        Assert.Equal(locked, page.hasLock(skill));
        Assert.Equal(locked, page.skillLockImages[skill]!.ActiveSelf);
        Assert.Equal(!locked, page.SkillBtns[skill]!.SceneObject.ActiveSelf);
        Assert.Equal(locked, page.ADSBtns[skill]!.SceneObject.ActiveSelf);
        Assert.Equal(locked, page.ADSTips!.ActiveSelf);
    }

    [Fact]
    public void TakingASkillInTakesTheOtherOutAndTakingItOutLeavesNone()
    {
        // Level 100 and 20 advertisements open both skill 0 and skill 1, so only the switching is
        // under test.
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 100);
        Prefs.SetInt("TotalAdsNum", 20);
        var page = Open(1, 0, 0);
        Tap(page.SkillBtns[0]);
        Assert.Equal(0, Main.skillFunc!());

        // Choosing a skill in the list only selects it and stores the choice. The switch tapped
        // afterwards is what takes it into battle.
        Tap(page.SkillBtnList[1]!.SceneObject);
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(1, Prefs.GetInt(RecorderKey.NOW_SKILL_NUM, 0));
        Tap(page.SkillBtns[1]);
        Assert.Equal(1, Main.skillFunc!());
        // An unlocked skill gives 1 while it is taken in and 2 while it is out, so taking in skill
        // 1 moves skill 0 from 1 to 2.
        Assert.Equal(2, page.getChangeCodition(0));
        Assert.Equal(1, page.getChangeCodition(1));
        Assert.Equal("SkillGoBack", SwitchLabel(page, 1));

        Tap(page.SkillBtns[1]);
        Assert.Equal(-1, Main.skillFunc!());
        // The remainder accepts both 0 and 2, so this holds for skills that are out of battle
        // whether or not they were unlocked.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0, page.getChangeCodition(i) % 2));
        Assert.Equal("SkillGoOn", SwitchLabel(page, 1));
    }

    [Theory]
    [InlineData(GuideIndex.Skill, true)]
    [InlineData(GuideIndex.Seed, false)]
    public void TheSkillGuidesCopyOfTheFirstSwitchTakesSkillZeroIntoBattle(GuideIndex running, bool hinted)
    {
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 100);
        var page = Open(1, 0, 0);
        var guide = new SceneObject("Guide").AddComponent<GuideController>();
        guide.Grids = new SceneObject("Grids", rect: true).Transform;
        // Teach acts only while the running guide is the skill guide, so the guide, its Grids and
        // this index must be in place before the call.
        guide.guideIndex = running;
        page.Teach();
        Assert.Equal(hinted, page.teachCopy != null);
        if (!hinted)
        {
            return;
        }

        var copy = page.teachCopy!;
        Assert.Same(guide.Grids, copy.Transform.Parent);
        Tap(copy);
        Assert.Equal(1, page.getChangeCodition(0));
        Assert.Equal(0, Main.skillFunc!());
        // The copy may be destroyed or just hidden after the tap, and either counts as gone.
        Assert.False(copy.IsAlive && copy.ActiveInHierarchy);
    }

    /// <summary>
    /// Returns the localisation key, not the shown text, so the checks do not depend on the
    /// language.
    /// </summary>
    private static string SwitchLabel(XiangrikuiPage page, int index) =>
        page.SkillBtns[index]!.Transform.Find("Text")!.SceneObject.GetComponent<UIText>()!.key;
}
