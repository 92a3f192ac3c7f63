/*
 * Asks each page for its hint at a given guide and step, then checks what the tutorial copies,
 * greys and masks. PageHints.Ask returns the names of the hinted objects, PageHints.Copies gives
 * the copies themselves, and PageHints.Press presses one by name. The tests share a single
 * GuideController, whose step and guideIndex show whether a press moved the tutorial on, left it
 * in place or ended it.
 */
using Garden.Engine.Core;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Tests.Shop;

/// <summary>The tutorial hints of the shop, the box pages and the capsule machine, with the tutorial on.</summary>
[Collection("World")]
public sealed class ShopTeachTests : LevelFlowFixture
{
    private readonly GuideController guide;

    public ShopTeachTests()
    {
        // The world is brought to the main page before the tutorial is switched on.
        ReadyToStart(15);
        guide = PageHints.On();
    }

    private static OpenBoxPage OpenBoxes()
    {
        // The boss box's content and the page's type are both set before the page is shown.
        BoxItemDataManage.Instance.SetBossBoxData(16, [[new BoxPageData(8192, 10, 0)]]);
        Ui.GetPage<OpenBoxPage>()!.SetBox(BoxType.Boss);
        return Ui.ShowPage<OpenBoxPage>()!;
    }

    private static SuperBoxPop OpenSuperBox()
    {
        // Here the order is the reverse of OpenBoxes: the pop-up is shown first and then given its
        // data.
        var pop = Ui.ShowPage<SuperBoxPop>()!;
        pop.SetData([new BoxPageData(8201, 10, 2)], null);
        return pop;
    }

    [Fact]
    public void TheShopGuideBuysACopyOfTheFirstAdvertisementBoxThatOpensTheFirstAdvertisementBox()
    {
        var shop = Ui.ShowPage<StorePage>()!;

        Assert.Equal([shop.AdsBtnTeach!.Name], PageHints.Ask(guide, shop, GuideIndex.Store, StorePage.StoreGuideStep));
        var copy = PageHints.Copies(guide)[0];
        var offer = copy.GetComponent<StoreItem>()!;
        // The copy must hold the very same row object as the offer it stands for, so that buying
        // through it counts on the real row.
        Assert.Same(shop.AdsBtnTeach.GetComponent<StoreItem>()!.storeData, offer.storeData);

        // The pressed copy goes with the masks; the payment's answer opens the first advertisement box.
        PageHints.Press(guide, copy.Name);
        Assert.False(guide.mask!.ActiveSelf);
        Assert.False(guide.mask1!.ActiveSelf);
        // Right after the press the copy may be either destroyed or just inactive; once the
        // payment is answered it must be destroyed.
        Assert.False(copy.IsAlive && copy.ActiveSelf);
        world.RunFor(3f, TimeBase.Real);
        Assert.True(Ui.GetPage<OpenBoxPage>()!.SceneObject.ActiveSelf);
        Assert.False(copy.IsAlive);
        // The purchase leaves the guide's step where it was.
        Assert.Equal(StorePage.StoreGuideStep, guide.step);
    }

    [Fact]
    public void TheBoxPageGreysItsButtonsAtTheGardenGuidesFirstStepAndLaterPointsAtBack()
    {
        var boxes = OpenBoxes();

        // Step 1 points at nothing and only greys the buttons; step 3 points at the back button,
        // and pressing that copy moves the guide to step 4.
        Assert.Empty(PageHints.Ask(guide, boxes, GuideIndex.Seed, 1));
        Assert.All(boxes.buttonChangeGrays, g => Assert.True(g!.IsGray));

        Assert.Equal([boxes.BackBtn!.SceneObject.Name], PageHints.Ask(guide, boxes, GuideIndex.Seed, 3));
        PageHints.Press(guide, boxes.BackBtn.SceneObject.Name);
        Assert.Equal(4, guide.step);
    }

    [Fact]
    public void TheSuperBoxCopiesItsFreeButtonWhosePressTakesTheMaskAway()
    {
        var pop = OpenSuperBox();

        Assert.Equal([pop.guideFreeBtn!.SceneObject.Name], PageHints.Ask(guide, pop, GuideIndex.Seed, 2));
        Assert.True(PageHints.Copies(guide)[0].ActiveSelf);
        PageHints.Press(guide, pop.guideFreeBtn.SceneObject.Name);
        Assert.False(guide.mask!.ActiveSelf);
        // The press removes the mask but does not advance the guide.
        Assert.Equal(2, guide.step);
    }

    [Fact]
    public void TheCapsuleGuideDrawsOnceWithTheOtherButtonsGreyedThenLeavesByTheCloseCopy()
    {
        var pop = Ui.ShowPage<NiuDanPop>()!;
        var once = pop.buttons[0]!.SceneObject.Name;

        Assert.Equal([once], PageHints.Ask(guide, pop, GuideIndex.NiuDan, 4));
        // The scale is compared to three decimal places.
        Assert.Equal(NiuDanPop.DrawCopyScale, PageHints.Copies(guide)[0].Transform.LocalScale.x, 3);
        Assert.All(pop.buttonChangeGrays, g => Assert.True(g!.IsGray));

        ClearCopies();
        var close = pop.closeBtn!.SceneObject.Name;
        Assert.Equal([close], PageHints.Ask(guide, pop, GuideIndex.NiuDan, 5));
        // Step 5 has to undo the greying that step 4 applied to the same buttons.
        Assert.All(pop.buttonChangeGrays, g => Assert.False(g!.IsGray));
        PageHints.Press(guide, close);
        // Pressing the close copy does two things: it ends the guide and closes the machine.
        Assert.Equal(GuideIndex.None, guide.guideIndex);
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GuideIndex.None, 2)]
    [InlineData(GuideIndex.Store, 3)]
    [InlineData(GuideIndex.QieZi, 4)]
    public void NoShopPageHintsForAnotherGuideOrStep(GuideIndex index, int step)
    {
        // The four pages are opened together, and each is asked with the same guide and step; none
        // may answer with a hint or leave a button grey.
        BaseUIForm[] pages = [Ui.ShowPage<StorePage>()!, OpenBoxes(), OpenSuperBox(), Ui.ShowPage<NiuDanPop>()!];
        foreach (var page in pages)
        {
            Assert.Empty(PageHints.Ask(guide, page, index, step));
            Assert.All(page.SceneObject.GetComponentsInChildren<ButtonChangeGray>(true), g => Assert.False(g.IsGray));
        }
    }

    // The draw copy of the step before is left for the player; the next step's copies are read on their own.
    private void ClearCopies()
    {
        foreach (var copy in PageHints.Copies(guide))
        {
            // No frame runs before the next hint is asked for, so the copies have to be gone at
            // once.
            SceneObject.DestroyImmediate(copy);
        }
    }
}
