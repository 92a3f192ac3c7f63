/*
 * Checks, for each guide and step, which control a page of the plant hub copies as a tutorial hint
 * and what pressing the copy does to the guide. The usual path is to open a page, let
 * PageHints.Ask put the page at a guide and step and return the names of the copies, then press
 * one and read guide.step. Some copies lead on at the press, others only after a wait in real time
 * or once a star-up is done. The guide controller is shared by the whole test, so a later Ask
 * builds on the state an earlier press left.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Collection.PlantList;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Tests.Collection.PlantDetail;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Collection;

/// <summary>The tutorial hints of the hub and its plant pages, per guide and step, with the tutorial on.</summary>
[Collection("World")]
public sealed class CollectionTeachTests : PlantDetailFixture
{
    private readonly GuideController guide;

    /// <summary>
    /// Runs after the base fixture's constructor, so the world and its pages exist when the
    /// tutorial is switched on.
    /// </summary>
    public CollectionTeachTests()
    {
        guide = PageHints.On();
    }

    private static TurretPage Hub => Ui.GetPage<TurretPage>()!;

    /// <summary>
    /// Hides the main page first and then runs 60 frames, so that the hub has finished opening
    /// before a test reads its buttons or tabs.
    /// </summary>
    private TurretPage OpenHub()
    {
        Main.Hide();
        Ui.ShowPage<TurretPage>();
        world.RunFrames(60);
        return Hub;
    }

    // A copy that leads on by itself does so after the hub's wait of real time.
    private void AssertLeadsOn(int step, bool onPress)
    {
        // With onPress, step 2 must already read 3. Without it, step 12 must still read 12 here
        // and reach 13 only after the wait, which shows that the press alone did not do it.
        Assert.Equal(onPress ? step + 1 : step, guide.step);
        if (!onPress)
        {
            world.RunFor(1f, TimeBase.Real);
            Assert.Equal(step + 1, guide.step);
        }
    }

    [Theory]
    [InlineData(GuideIndex.TowerUpStar, 12, "BoxPackageBtn", false, true)]
    [InlineData(GuideIndex.TowerUpStar, 14, "FubenBtn", false, true)]
    [InlineData(GuideIndex.Skill, 2, "SunflowerBtn", true, false)]
    [InlineData(GuideIndex.Technology, 2, "TechnologyBtn", true, false)]
    [InlineData(GuideIndex.Technology, 7, "FubenBtn", false, true)]
    [InlineData(GuideIndex.Task, 2, "TaskBtn", true, false)]
    [InlineData(GuideIndex.FuBen, 2, "FubenBtn", true, true)]
    [InlineData(GuideIndex.Store, 4, "TowerBtn", false, true)]
    [InlineData(GuideIndex.ToolCardUp, 6, "FubenBtn", false, true)]
    public void TheHubCopiesTheStepsButtonAndItsPressLeadsOn(GuideIndex index, int step, string button, bool onPress, bool raised)
    {
        // The technology tab opens past level 50; the plant tab's button is live once another tab is chosen.
        SetLevel(60);
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 60);
        var hub = OpenHub();
        hub.StoreClick();
        world.RunFrames(60);

        Assert.Equal([button], PageHints.Ask(guide, hub, index, step));
        var copy = PageHints.Copies(guide)[0];
        // Only some copies are lifted towards the viewer; the others must stay at depth 0. The
        // last argument is a number of decimal places, not a tolerance.
        Assert.Equal(raised ? TurretPage.TeachRaise : 0f, copy.Transform.LocalPosition.z, 3);

        PageHints.Press(guide, button);
        AssertLeadsOn(step, onPress);
    }

    [Fact]
    public void TheFirstStartOpensTheActivityTabWithTheOtherButtonsGreyed()
    {
        var hub = OpenHub();

        // This step shows no copy at all; its effect is the change of tab and the greyed buttons
        // checked next.
        Assert.Empty(PageHints.Ask(guide, hub, GuideIndex.StartGame, 1));
        Assert.Equal(TurretPage.SunflowerTab, hub.nowIndex);
        Assert.All(hub.buttonChangeGrays, g => Assert.True(g!.IsGray));
    }

    [Theory]
    [InlineData(GuideIndex.None, 2)]
    [InlineData(GuideIndex.TowerUpStar, 3)]
    [InlineData(GuideIndex.QieZi, 2)]
    [InlineData(GuideIndex.Seed, 4)]
    public void NoPageOfTheHubHintsForAnotherGuideOrStep(GuideIndex index, int step)
    {
        var hub = OpenHub();
        // The plant has cards to spare, so a missing hint in the pop-up comes from the guide and
        // step and not from a plant that cannot be raised.
        var plant = Prepare(0, 1, 10, cards: 50);
        Open(plant);

        BaseUIForm[] pages = [hub, hub.towerPage!, Pop, hub.technologyPage!, Ui.GetPage<LevelToolPop>()!];
        foreach (var page in pages)
        {
            Assert.Empty(PageHints.Ask(guide, page, index, step));
        }
    }

    [Fact]
    public void ThePlantListPointsAtThePlantMessageButton()
    {
        var list = OpenHub().towerPage!;

        Assert.Equal(["PlantMessageBtn"], PageHints.Ask(guide, list, GuideIndex.TowerUpStar, 2));
        PageHints.Press(guide, "PlantMessageBtn");
        Assert.Equal(3, guide.step);
    }

    [Theory]
    [InlineData(GuideIndex.TowerUpStar, 4)]
    [InlineData(GuideIndex.Store, 5)]
    public void TheGuideCardIsTheFirstOwnedPlantReadyForItsStarAndItsCopyLeadsOnAfterAWait(GuideIndex index, int step)
    {
        var list = OpenHub().towerPage!;
        // Plant 0 comes first but has no cards for its star, so the choice must pass over it and
        // land on plant 1.
        Prepare(0, 1, 10, cards: 0);
        var ready = Prepare(1, 1, 10, cards: 10);
        // Set before Refresh, because the list picks its guide plant while refreshing.
        guide.guideIndex = index;
        list.Refresh();
        Assert.Same(ready, list.guideTowerAttr);

        var copies = PageHints.Ask(guide, list, index, step);
        Assert.Equal([list.guideTowerItem!.SceneObject.Name], copies);
        Assert.Equal(TowerPage.TeachRaise, PageHints.Copies(guide)[0].Transform.LocalPosition.z, 3);
        // The copy must carry the same plant data as the card it was made from, not just its
        // looks.
        Assert.Same(ready, PageHints.Copies(guide)[0].GetComponent<TowerCardItem>()!.towerData);

        PageHints.Press(guide, copies[0]);
        // The press makes the list forget its guide card, which is why the name was taken from
        // copies beforehand.
        Assert.Null(list.guideTowerItem);
        AssertLeadsOn(step, false);
    }

    [Fact]
    public void TheToolCardGuideCopiesTheLevelCardBoundToTheLevelUpCard()
    {
        var list = OpenHub().towerPage!;
        guide.guideIndex = GuideIndex.ToolCardUp;
        list.Refresh();
        Assert.Same(ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool), list.toolCardData);

        Assert.Equal(["LevelCard"], PageHints.Ask(guide, list, GuideIndex.ToolCardUp, 2));
        var icon = PageHints.Copies(guide)[0].Transform.Find("Icon");
        // The order is checked only when the copied card has an icon child; a layout without one
        // still passes.
        if (icon != null)
        {
            Assert.Equal(TowerPage.ToolCardIconOrder, icon.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        }

        PageHints.Press(guide, "LevelCard");
        Assert.Equal(3, guide.step);
    }

    [Theory]
    [InlineData(4, "UpgradeBtn", 1.2f)]
    [InlineData(5, "CloseBtn", 1f)]
    public void TheToolCardPopUpCopiesUpgradeThenClose(int step, string button, float scale)
    {
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        Ui.GetPage<LevelToolPop>()!.SetData(card);
        var pop = Ui.ShowPage<LevelToolPop>()!;

        Assert.Equal([button], PageHints.Ask(guide, pop, GuideIndex.ToolCardUp, step));
        var copy = PageHints.Copies(guide)[0];
        Assert.Equal(LevelToolPop.TeachRaise, copy.Transform.LocalPosition.z, 3);
        Assert.Equal(scale, copy.Transform.LocalScale.x, 3);
        // The shop guide gets a copy from this pop-up at the same steps, so the hint is not tied
        // to the tool card guide alone.
        Assert.Single(PageHints.Ask(guide, pop, GuideIndex.Store, step));
    }

    [Fact]
    public void TheStarUpGuideFeedsOnceAndTheEndOfThePressLeadsOn()
    {
        Open(Prepare(0, 1, 10, cards: 50));

        Assert.Single(PageHints.Ask(guide, Pop, GuideIndex.TowerUpStar, 5));
        var copy = PageHints.Copies(guide)[0];
        var hold = copy.GetComponent<LongPressBtn>()!;
        // Long pressing is switched off on the copy, so holding it cannot feed the plant again and
        // again.
        Assert.True(hold.isCloseLongPress);
        Assert.Equal(TowerInfoPop.TeachRaise, copy.Transform.LocalPosition.z, 3);

        // Calls the button's end-of-press handler directly. It moves the guide from 5 to 6 and
        // destroys the copy.
        hold.onClick2!();
        Assert.Equal(6, guide.step);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void TheStarUpCopyStandsOnTheFeedButtonAndHoldsTheGuideTillTheStarDrops()
    {
        Open(Prepare(0, 1, 10, cards: 50));

        var name = Block.UpgradeStarBtn!.SceneObject.Name;
        Assert.Equal([name], PageHints.Ask(guide, Pop, GuideIndex.TowerUpStar, 6));
        var copy = PageHints.Copies(guide)[0];
        // The copy takes its name from the star button in the block but its place from the
        // pop-up's upgrade button, converted into the guide's own coordinates.
        Assert.Equal(guide.LocalPointOf(Pop.upgradeBtn!.Transform.Position).x, copy.Transform.LocalPosition.x, 3);

        PageHints.Press(guide, name);
        // The press starts the star-up without moving the guide. The masks change over and the
        // close button is locked, so the player cannot leave before the guide goes on.
        Assert.Equal(6, guide.step);
        Assert.False(guide.mask!.ActiveSelf);
        Assert.True(guide.mask1!.ActiveSelf);
        Assert.False(Pop.CloseBtn!.Interactable);
    }

    [Theory]
    [InlineData(6, 7)]
    [InlineData(5, 5)]
    public void TwoSecondsAfterAStarUpAtTheStarUpStepTheGuideGoesOnAndTheCloseButtonIsBack(int step, int after)
    {
        Open(Prepare(0, 1, 10, cards: 50));
        // Sets by hand the guide, step and locked close button that a press on the copy would
        // leave, so the star-up can be tested without the hint.
        guide.guideIndex = GuideIndex.TowerUpStar;
        guide.step = step;
        Pop.CloseBtn!.Interactable = false;

        Assert.True(Pop.UpgradeClick());
        // The two waits enclose the delay of 2 s: at 1.9 s nothing may have moved, at 2.1 s it
        // must have.
        world.RunFor(1.9f, TimeBase.Real);
        Assert.Equal(step, guide.step);
        world.RunFor(0.2f, TimeBase.Real);

        Assert.Equal(after, guide.step);
        // At step 5 the star-up does not concern the guide, so the button stays locked as this
        // test left it.
        Assert.Equal(step == 6, Pop.CloseBtn.Interactable);
    }

    [Fact]
    public void TheCloseCopyLeadsOnAndAControlTheLayoutLacksDoesNotHoldTheGuide()
    {
        Open(Prepare(0, 1, 10, cards: 50));

        Assert.Equal(["CloseBtn"], PageHints.Ask(guide, Pop, GuideIndex.TowerUpStar, 11));
        PageHints.Press(guide, "CloseBtn");
        Assert.Equal(12, guide.step);

        // With the control gone there is nothing to copy or press, so asking for step 8 must
        // itself move the guide to 9; otherwise the player would be stuck.
        Pop.superSkillBtnObj = null;
        PageHints.Ask(guide, Pop, GuideIndex.TowerUpStar, 8);
        Assert.Equal(9, guide.step);
    }

    [Fact]
    public void TheShopGuideTapsTheSuperSkillThenHoldsItAndAnEarlyReleaseRepeatsTheStep()
    {
        Open(Prepare(0, 1, 10, cards: 50));

        PageHints.Ask(guide, Pop, GuideIndex.Store, 6);
        var tap = PageHints.Copies(guide)[0];
        Assert.Equal(TowerInfoPop.SuperSkillCopyScale, tap.Transform.LocalScale.x, 3);
        Assert.True(tap.GetComponent<SuperskillLong>()!.isCloseLongPress);
        // The tap ends through the same handler as the hold below; at step 6 it leads on to 7.
        tap.GetComponent<SuperskillLong>()!.onClick2!();
        Assert.Equal(7, guide.step);

        // Leading on asked the pop-up for the next step's hint.
        var hold = PageHints.Copies(guide).Single().GetComponent<SuperskillLong>()!;
        Assert.False(hold.isCloseLongPress);
        // Ends the press before the hold has completed. The guide stays at 7, the used copy is
        // destroyed and a fresh one takes its place, so exactly one remains to try again.
        hold.onClick2!();
        Assert.Equal(7, guide.step);
        Assert.False(hold.SceneObject.IsAlive);
        Assert.Single(PageHints.Copies(guide));
    }

    [Fact]
    public void TheTechnologyBoardCopiesTheFirstAttackPlaceAndItsSlotLeadsOn()
    {
        var board = OpenHub().technologyPage!;
        // The board is switched on directly, since the hub was not moved to its tab.
        board.SceneObject.SetActive(true);

        var place = board.redTransform[0];
        Assert.Equal([place.Name], PageHints.Ask(guide, board, GuideIndex.Technology, TechnologyPage.TechnologyGuideStep));
        var clone = PageHints.Copies(guide)[0];
        // The copy is of the whole place, and the slot that reacts to a press is its first child.
        var slot = clone.Transform.GetChild(0).SceneObject;
        // The copied slot must point at the board's own configuration, because it was not set up
        // by the board's normal filling.
        Assert.Same(board.config, slot.GetComponent<TechCoreItem>()!.posConfig);

        // Presses the button inside the slot, not the copy itself, since that is where the handler
        // sits.
        slot.Transform.Find(TechCoreItem.ButtonName)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(5, guide.step);
        Assert.False(clone.IsAlive);
        Assert.Empty(PageHints.Ask(guide, board, GuideIndex.Technology, 5));
    }
}
