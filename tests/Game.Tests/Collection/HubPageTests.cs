/*
 * Exercises the hub page with its tabs, red points, advertisement requests and effect on the
 * battlefield. The tests write progress to the world's store first, because the opening reads it
 * to enable tabs and to decide marks, and then call OpenHub and press the hub's click handlers. A
 * tab press starts a slide that shuts the static canClick lock until it ends, so the tests run 60
 * frames before the next press unless the slide itself is under test. Results are read from the
 * hub's public members, the store, the log and the platforms.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Events;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Sunflower;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Collection;

[Collection("World")]
public sealed class HubPageTests : MainScreenFixture
{
    private static TurretPage Hub => Ui.GetPage<TurretPage>()!;

    /// <summary>
    /// The advertisement requests are read back from the log in the order they were made, so a test
    /// can check both the kinds and their sequence.
    /// </summary>
    private string[] AdsRequested() => world.Log.Entries
        .Select(e => e.Message)
        .Where(m => m.StartsWith("SDKManager: advertisement ", StringComparison.Ordinal))
        .ToArray();

    /// <summary>
    /// The closing brace is part of the text searched for, so id 1 does not also count an entry for
    /// id 10.
    /// </summary>
    private int PageLogs(int id) => world.Log.Entries.Count(e => e.Message.Contains("page, {\"id\":" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", StringComparison.Ordinal));

    /// <summary>
    /// The main page is hidden before the hub is shown, so a test that later finds it active knows
    /// that closing the hub brought it back. The 60 frames let the opening settle before anything
    /// is pressed.
    /// </summary>
    private TurretPage OpenHub()
    {
        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        world.RunFrames(60);
        return hub;
    }

    [Fact]
    public void ThePlantButtonLogsThePlantTabAndAsksForBothInterstitials()
    {
        // Entries logged while the fixture was set up would spoil the counts, so the log is
        // emptied right before the press.
        world.Log.Clear();
        Main.TowerClick();

        Assert.Equal(1, PageLogs(1));
        Assert.Equal(["SDKManager: advertisement 3 requested", "SDKManager: advertisement 6 requested"], AdsRequested());
    }

    [Fact]
    public void NoInterstitialWhileAGuideRuns()
    {
        // A guide controller with a guide index set is enough to hold back both requests; the page
        // entry is still logged.
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = GuideIndex.Skill;
        world.Log.Clear();
        Main.TowerClick();

        Assert.Equal(1, PageLogs(1));
        Assert.Empty(AdsRequested());
    }

    /// <summary>
    /// The rows sit on both sides of each limit: the first button opens above 50 (50 is shut, 51 is
    /// open) and the fourth above 20 (20 is shut, 21 is open). A shut first button shows its lock
    /// in place of its icon.
    /// </summary>
    [Theory]
    [InlineData(50, false, true)]
    [InlineData(51, true, true)]
    [InlineData(20, false, false)]
    [InlineData(21, false, true)]
    public void TabButtonsOpenAbovePlayerLevelThresholds(int level, bool firstOpen, bool fourthOpen)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, level);
        var hub = OpenHub();

        Assert.Equal(firstOpen, hub.buttons[0]!.Enabled);
        Assert.Equal(!firstOpen, hub.buttons[0]!.Transform.Find("lock")!.SceneObject.ActiveSelf);
        Assert.Equal(firstOpen, hub.buttons[0]!.Transform.Find("icon")!.SceneObject.ActiveSelf);
        Assert.Equal(fourthOpen, hub.buttons[3]!.Enabled);
    }

    [Fact]
    public void TheEnemyBookMarkShowsOnceForEachNewlyMetType()
    {
        // Four types are met and the stored count is 4, so the first opening has nothing new to
        // mark. A fifth type makes the count 5, which is above 4: the mark shows and the opening
        // stores 5. The third opening compares 5 with 5 and hides the mark again.
        var map = EnemyGenerator.Instance!.enemyMapDic;
        for (var i = 0; i < 4; i++)
        {
            map[(EnemyType)i] = true;
        }

        world.Store.SetInt(RecorderKey.HAS_SHOW_ZOMBIE_COUNT, 4);
        var hub = OpenHub();
        Assert.False(hub.enemymapredObj!.ActiveSelf);

        hub.Close();
        map[(EnemyType)4] = true;
        OpenHub();
        Assert.True(hub.enemymapredObj!.ActiveSelf);
        Assert.Equal(5, world.Store.GetInt(RecorderKey.HAS_SHOW_ZOMBIE_COUNT));

        hub.Close();
        OpenHub();
        Assert.False(hub.enemymapredObj!.ActiveSelf);
    }

    [Fact]
    public void ASlideTakesItsTimeOnRealTimeAndIgnoresPressesMeanwhile()
    {
        // Level 60 is above both button limits, so no tab is shut by level.
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 60);
        var hub = OpenHub();
        Time.TimeScale = 0f;

        hub.TechnologyClick();
        Assert.False(TurretPage.canClick);
        // nowIndex already names the technology tab while the slide runs, so a store press that
        // got through would change it.
        hub.StoreClick();
        Assert.Equal(TurretPage.TechnologyTab, hub.nowIndex);

        // After 30 frames the slide is still under way and the page being left must stay active.
        // Another 14 frames, 44 in all, are past the end: the lock opens, the old page is switched
        // off and the new one rests at the centre.
        world.RunFrames(30);
        Assert.False(TurretPage.canClick);
        Assert.True(hub.pages[TurretPage.PlantTab]!.ActiveSelf);

        world.RunFrames(14);
        Assert.True(TurretPage.canClick);
        Assert.False(hub.pages[TurretPage.PlantTab]!.ActiveSelf);
        Assert.True(hub.pages[TurretPage.TechnologyTab]!.ActiveSelf);
        Assert.Equal(hub.centerPosition!.LocalPosition, hub.pages[TurretPage.TechnologyTab]!.Transform.LocalPosition);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes handler names and this method
    /// turns them into calls. A name without a case presses nothing, so a new row with another
    /// handler needs a case here too.
    /// </summary>
    private static void Press(TurretPage hub, string handler)
    {
        switch (handler)
        {
            case nameof(TurretPage.SunFlowerClick):
                hub.SunFlowerClick();
                break;
            case nameof(TurretPage.SkillClick):
                hub.SkillClick();
                break;
            case nameof(TurretPage.ActivityClick):
                hub.ActivityClick();
                break;
            case nameof(TurretPage.TechnologyClick):
                hub.TechnologyClick();
                break;
            case nameof(TurretPage.BoxPackagePopClick):
                hub.BoxPackagePopClick();
                break;
        }
    }

    // Tab 2 holds the sunflower page and the activity page; the button pressed decides which one slides in.
    [Theory]
    [InlineData(nameof(TurretPage.SunFlowerClick), TurretPage.PlantTab, true)]
    [InlineData(nameof(TurretPage.SunFlowerClick), TurretPage.TechnologyTab, true)]
    [InlineData(nameof(TurretPage.SunFlowerClick), TurretPage.BoxTab, true)]
    [InlineData(nameof(TurretPage.ActivityClick), TurretPage.PlantTab, false)]
    [InlineData(nameof(TurretPage.ActivityClick), TurretPage.TechnologyTab, false)]
    [InlineData(nameof(TurretPage.ActivityClick), TurretPage.BoxTab, false)]
    [InlineData(nameof(TurretPage.SkillClick), TurretPage.PlantTab, true)]
    [InlineData(nameof(TurretPage.SkillClick), TurretPage.BoxTab, true)]
    public void TheSlotShowsTheSunflowerOrTheActivityPageByTheButtonPressed(string handler, int from, bool sunflower)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 60);
        var hub = OpenHub();
        // The hub opens on the plant tab, so only the other starting tabs need a slide of their
        // own, which must end before the press under test or that press would be ignored.
        if (from != TurretPage.PlantTab)
        {
            Press(hub, from == TurretPage.TechnologyTab ? nameof(TurretPage.TechnologyClick) : nameof(TurretPage.BoxPackagePopClick));
            world.RunFrames(60);
        }

        Press(hub, handler);
        world.RunFrames(60);

        var slot = hub.pages[TurretPage.SunflowerTab]!;
        Assert.Equal(TurretPage.SunflowerTab, hub.nowIndex);
        Assert.True(TurretPage.canClick);
        Assert.True(slot.ActiveSelf);
        Assert.Equal(hub.centerPosition!.LocalPosition, slot.Transform.LocalPosition);
        Assert.False(hub.pages[from]!.ActiveSelf);
        // Both pages are children of the slot, so ActiveInHierarchy is checked: it is true only
        // when the page and its parents are all active.
        Assert.Equal(sunflower, hub.sunflowerPage!.SceneObject.ActiveInHierarchy);
        Assert.Equal(!sunflower, hub.activityPage!.SceneObject.ActiveInHierarchy);
        Assert.IsType<ActivityPage>(hub.activityPage);
        Assert.Same(slot.Transform, hub.sunflowerPage.Transform.Parent);
        Assert.Same(slot.Transform, hub.activityPage.Transform.Parent);
        // SkillClick and SunFlowerClick lead to the same sunflower page, but the sun object is
        // active only after SunFlowerClick.
        Assert.Equal(handler == nameof(TurretPage.SunFlowerClick), hub.sun!.ActiveSelf);

        // The sunflower button stays to press while the slot shows the activity page.
        Assert.Equal(!sunflower, hub.Btn[TurretPage.SunflowerTab]!.Interactable);
    }

    // The end of a slide dies with a hub closed under it; the click lock must not stay shut.
    [Fact]
    public void ClosingTheHubMidSlideLeavesItsTabsClickable()
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 60);
        var hub = OpenHub();
        hub.TechnologyClick();
        Assert.False(TurretPage.canClick);

        hub.Close();
        world.RunFrames(60);
        Assert.True(TurretPage.canClick);

        // The same hub object is shown again, so the reference from the first opening stays good.
        // The press then proves that the lock is really open, not just that its flag reads true.
        OpenHub();
        hub.SunFlowerClick();
        world.RunFrames(60);
        Assert.Equal(TurretPage.SunflowerTab, hub.nowIndex);
        Assert.True(hub.sunflowerPage!.SceneObject.ActiveInHierarchy);
    }

    // The page's refresh shows the skill tab last chosen, so a changed choice shows which refresh ran.
    [Fact]
    public void TheSunflowerPageIsRefreshedEachTimeItsTabIsShown()
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 60);
        var hub = OpenHub();
        var cost = hub.sunflowerPage!.SunSkillNeedText!;

        // The stored skill number counts from zero while the text keys count from one: 2 gives
        // SKILLNEEDSUN3 and 1 gives SKILLNEEDSUN2.
        world.Store.SetInt(RecorderKey.NOW_SKILL_NUM, 2);
        hub.SunFlowerClick();
        world.RunFrames(60);
        Assert.Equal("SKILLNEEDSUN3", cost.key);

        // The activity button swaps the page in place; coming back shows the sunflower page afresh.
        hub.ActivityClick();
        world.RunFrames(60);
        world.Store.SetInt(RecorderKey.NOW_SKILL_NUM, 1);
        hub.SunFlowerClick();
        world.RunFrames(60);
        Assert.Equal("SKILLNEEDSUN2", cost.key);

        // A refresh of the hub reaches the page the slot shows.
        world.Store.SetInt(RecorderKey.NOW_SKILL_NUM, 2);
        // Writing to the store does not change the text by itself, so the new key shows that the
        // hub's refresh was passed on to the sunflower page.
        hub.Refresh();
        Assert.Equal("SKILLNEEDSUN3", cost.key);
        Assert.False(hub.sunflowerPage.Transform.Find(PageTemplate.CloseButtonName)!.SceneObject.ActiveSelf);
    }

    /// <summary>The timed sun offer was watched a moment ago, so it is not offered now.</summary>
    private void HoldSunOffer()
    {
        // The offer's state lives under two keys built from its name: one ending in time, set 300
        // seconds ahead of the world's clock, and one ending in click, set to the text true.
        var name = XiangrikuiPageEvent.GetSunHundred;
        world.Store.SetString(name + "time", StoredDate.ToText(world.Clock.Now.AddSeconds(300)));
        world.Store.SetString(name + "click", "true");
    }

    /// <summary>
    /// When the offer is open it lights point 3 and no skill hint is spent. When it is held back,
    /// the point falls through to the skill hint, whose key is then written.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void TheTimedSunOfferShowsRedPointThreeBeforeAnySkillHint(bool held, bool offerRed, bool hintSpent)
    {
        SetLevel(40);
        if (held)
        {
            HoldSunOffer();
        }

        var hub = OpenHub();

        // The opening evaluates the point more than once, so a spent hint shows in its key.
        Assert.Equal(offerRed, hub.redPoint[3]!.ActiveSelf);
        Assert.Equal(hintSpent, world.Store.HasKey(RecorderKey.IS_SKILL1_REDPOINT_SHOW));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHornBlowsWhileItsFlagIsSetOnRealTime(bool play)
    {
        var hub = OpenHub();
        // With game time stopped, the horn can change state within three frames only if its
        // animator runs on real time.
        Time.TimeScale = 0f;
        TurretPage.playhaojiao = play;
        hub.PlayHaojiaoAnimator();
        world.RunFrames(3);

        Assert.Equal(play ? TurretPage.HornPlay : TurretPage.HornIdle, hub.HaojiaoAnimator!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void BelowLevelThirtyOneTheSunflowerRedPointsStayHidden()
    {
        // Level 30 is the last one below the limit. The missing key shows that a hidden point does
        // not use up the hint, which can still appear later.
        SetLevel(30);
        var hub = OpenHub();
        hub.RefreshRedPoint(2);

        Assert.False(hub.redPoint[2]!.ActiveSelf);
        Assert.False(hub.redPoint[3]!.ActiveSelf);
        Assert.False(world.Store.HasKey(RecorderKey.IS_SKILL1_REDPOINT_SHOW));
    }

    [Fact]
    public void EachSkillHintIsShownOnceAndItsKeyWritten()
    {
        SetLevel(40);
        // With the sun offer out of the way, the opening gets as far as the first skill hint and
        // spends it.
        HoldSunOffer();
        world.Store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 40);
        var hub = OpenHub();
        Assert.Equal("true", world.Store.GetString(RecorderKey.IS_SKILL1_REDPOINT_SHOW));

        // The first hint was spent by the opening; the third waits for the third skill's level.
        hub.RefreshRedPoint(2);
        Assert.False(hub.redPoint[2]!.ActiveSelf);

        // At level 40 point 2 stayed dark; at 56 the third skill's hint is due. The refresh lights
        // the point and writes its key at once, so the next refresh finds the hint spent.
        world.Store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 56);
        hub.RefreshRedPoint(2);
        Assert.True(hub.redPoint[2]!.ActiveSelf);
        Assert.Equal("true", world.Store.GetString(RecorderKey.IS_SKILL3_REDPOINT_SHOW));

        hub.RefreshRedPoint(2);
        Assert.False(hub.redPoint[2]!.ActiveSelf);
        // The second hint's key is still missing: showing the third hint does not mark the second
        // as shown.
        Assert.False(world.Store.HasKey(RecorderKey.IS_SKILL2_REDPOINT_SHOW));
    }

    [Fact]
    public void ClosingInANormalLevelSwapsTheFieldByThePlantTabsSnapshot()
    {
        var first = TowerDataManage.Instance.GetData(TOWER_TYPE.Normal_Machine)!;
        var second = TowerDataManage.Instance.GetData((TOWER_TYPE)1)!;
        second.Unlock();
        Assert.True(PlatformMgr.Instance!.BuyTower(TOWER_TYPE.Normal_Machine));
        var hub = OpenHub();

        // The choice has to change after the opening, since closing compares it with what the
        // plant tab recorded when it was shown. Putting the second plant in use takes the first
        // out of use, and closing then replaces the first on the platforms.
        second.SetAttack(true);
        hub.Close();

        Assert.False(first.SaveData.isAttack);
        Assert.Contains(PlatformMgr.Instance.allPlatforms, p => p.RelativeTower?.tType == (TOWER_TYPE)1);
        Assert.DoesNotContain(PlatformMgr.Instance.allPlatforms, p => p.RelativeTower?.tType == TOWER_TYPE.Normal_Machine);
        Assert.True(Main.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EquippingLeavingAndComingBackBeforeClosingChangesNothingOnTheField()
    {
        var second = TowerDataManage.Instance.GetData((TOWER_TYPE)1)!;
        second.Unlock();
        Assert.True(PlatformMgr.Instance!.BuyTower(TOWER_TYPE.Normal_Machine));
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 60);
        var hub = OpenHub();

        second.SetAttack(true);
        // Leaving the plant tab and coming back records the choice again, now with the second
        // plant already in use. Closing finds no difference from that record, so the bought plant
        // stays on the field although another was chosen.
        hub.TechnologyClick();
        world.RunFrames(60);
        hub.TurretClick();
        world.RunFrames(60);
        hub.Close();

        Assert.Contains(PlatformMgr.Instance.allPlatforms, p => p.RelativeTower?.tType == TOWER_TYPE.Normal_Machine);
    }

    [Fact]
    public void ClosingInASideLevelKeepsTheFieldAndTheTab()
    {
        var second = TowerDataManage.Instance.GetData((TOWER_TYPE)1)!;
        second.Unlock();
        Assert.True(PlatformMgr.Instance!.BuyTower(TOWER_TYPE.Normal_Machine));
        var hub = OpenHub();
        hub.ActivityClick();
        world.RunFrames(60);
        second.SetAttack(true);
        // The level type is switched after the choice has changed, so the unchanged field and the
        // kept tab come from how the hub closes in a side level. The main page still comes back.
        CheckPointDataManager.Instance.nowLevelTpye = LEVEL_TYPE.Coin;

        hub.Close();

        Assert.Equal(TurretPage.SunflowerTab, hub.nowIndex);
        Assert.Contains(PlatformMgr.Instance.allPlatforms, p => p.RelativeTower?.tType == TOWER_TYPE.Normal_Machine);
        Assert.True(Main.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithTheFirstRechargeCallbackClosingRunsOnlyTheCallback()
    {
        var hub = OpenHub();
        var ran = 0;
        // This overload of StoreClick takes a callback that the hub holds until it closes.
        hub.StoreClick(() => ran++);
        world.RunFrames(60);

        hub.Close();

        Assert.Equal(1, ran);
        Assert.False(hub.SceneObject.ActiveSelf);
        Assert.Contains(hub, Ui.pageStateDic[UIPageState.CLOSE]);
        // OpenHub hid the main page and it stays hidden: with a callback set, closing leaves out
        // the step that shows it again. The callback field is cleared too, so a later close cannot
        // run it a second time.
        Assert.False(Main.SceneObject.ActiveSelf);
        Assert.Null(hub._firstCallBack);
    }

    [Fact]
    public void TheEnemyBookOpensOnlyOnceAnEnemyHasBeenMet()
    {
        var map = EnemyGenerator.Instance!.enemyMapDic;
        // The keys are copied to a list first, so the loop can write to the dictionary without
        // disturbing its own enumeration.
        foreach (var key in map.Keys.ToList())
        {
            map[key] = false;
        }

        var hub = OpenHub();
        hub.EnemyMapClick();
        // With no enemy met, the press does not even create the book page. One met type is enough
        // for the next press to open it.
        Assert.False(Ui.PageExist<ZombieMapPop>());

        map[EnemyType.Normal1] = true;
        hub.EnemyMapClick();
        Assert.True(Ui.GetPage<ZombieMapPop>()!.SceneObject.ActiveSelf);
    }
}
