/*
 * Checks the technology board as a shown page: where slots are placed, how locked, empty and
 * filled slots look, what the bonus panel lists and which pop a press opens. The slot table below
 * replaces the fixture's default, and Own and SetLevel then change cards and level under the page.
 * A change of cards reaches an open page by itself, while the level test calls Refresh.
 */
using Garden.Engine.Animation;
using Garden.Game.Collection;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPops;

namespace Garden.Game.Tests.Collection.TechBoard;

[Collection("World")]
public sealed class TechnologyPageTests : TechFixture
{
    /// <summary>
    /// Attack has one open slot and two locked ones with rising levels, to tell the first locked
    /// slot from the second. Defend has six, one more than the board shows.
    /// </summary>
    private const string ManySlots = """
        <TechnologySlotConfigs>
          <TechnologySlotConfig id="1" slotType="Attack" limitedLevel="1" />
          <TechnologySlotConfig id="2" slotType="Attack" limitedLevel="60" />
          <TechnologySlotConfig id="3" slotType="Attack" limitedLevel="80" />
          <TechnologySlotConfig id="4" slotType="Elite" limitedLevel="1" />
          <TechnologySlotConfig id="5" slotType="Assist" limitedLevel="1" />
          <TechnologySlotConfig id="11" slotType="Defend" limitedLevel="1" />
          <TechnologySlotConfig id="12" slotType="Defend" limitedLevel="1" />
          <TechnologySlotConfig id="13" slotType="Defend" limitedLevel="1" />
          <TechnologySlotConfig id="14" slotType="Defend" limitedLevel="1" />
          <TechnologySlotConfig id="15" slotType="Defend" limitedLevel="1" />
          <TechnologySlotConfig id="16" slotType="Defend" limitedLevel="1" />
        </TechnologySlotConfigs>
        """;

    public TechnologyPageTests()
        : base(ManySlots)
    {
    }

    /// <summary>
    /// Searches both lists, since Elite slots are kept in centerCores and all other classes in
    /// normalCoreItems. Single throws if a slot was left out or built twice.
    /// </summary>
    private static TechCoreItem Slot(TechnologyPage page, int id) =>
        page.normalCoreItems.Concat(page.centerCores).Single(item => item.posConfig!.id == id);

    [Fact]
    public void TheBoardIsBuiltOnceWithItsSlotsInTheirClassPlacesAndFiveDefendSlotsAtMost()
    {
        SetLevel(50);
        var page = Ui.ShowPage<TechnologyPage>()!;
        page.Close();
        Ui.ShowPage<TechnologyPage>();

        Assert.Single(page.centerCores);
        Assert.Same(page.centerTran[0].Transform, page.centerCores[0].Transform.Parent);
        // Slot 4 is missing because it is the Elite one in the centre, and slot 16 because it is
        // the sixth Defend slot. Closing and showing the page again must not add any item.
        Assert.Equal([1, 2, 3, 5, 11, 12, 13, 14, 15], page.normalCoreItems.Select(i => i.posConfig!.id));
        Assert.Same(page.redTransform[1].Transform, Slot(page, 2).Transform.Parent);
        Assert.Same(page.blueTransform[0].Transform, Slot(page, 5).Transform.Parent);
        Assert.Same(page.coreItemTran[1].Transform.GetChild(4), Slot(page, 15).Transform.Parent);
        Assert.Equal("TechnologyPool", page.bagBtnTxt!.key);
    }

    [Fact]
    public void OnlyTheFirstLockedSlotOfAClassShowsItsLevelAndTheSecondStaysBlankAfterTheFirstOpens()
    {
        // Level 59 is one short of slot 2, so slots 2 and 3 are both locked and only slot 2 may
        // name its level.
        SetLevel(59);
        var page = Ui.ShowPage<TechnologyPage>()!;
        var (first, second) = (Slot(page, 2), Slot(page, 3));

        Assert.True(first.lockObj!.ActiveSelf);
        Assert.True(first.unlockTxt!.SceneObject.ActiveSelf);
        Assert.Equal(("LV_LIMITED", "60"), (first.unlockTxt.key, first.unlockTxt.formatStr));
        Assert.True(second.lockObj!.ActiveSelf);
        Assert.False(second.unlockTxt!.SceneObject.ActiveSelf);
        Assert.Equal([true, true, true, true], page.needShowLock);

        // The level equal to the slot's opens it.
        SetLevel(60);
        page.Refresh();
        Assert.False(first.lockObj.ActiveSelf);
        Assert.True(first.unlockObj!.ActiveSelf);
        // Slot 3 is now the first locked Attack slot, yet its text stays hidden after this
        // refresh.
        Assert.False(second.unlockTxt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEmptyOpenSlotGlowsWhileTheClassHasAnyOwnedCardEvenOneEquippedElsewhere()
    {
        var page = Ui.ShowPage<TechnologyPage>()!;
        var defend = Slot(page, 12);
        Assert.False(defend.Lizi!.ActiveSelf);
        Assert.False(defend.Suofang!.GetComponent<ClipPlayer>()!.IsPlayingAny);

        // The only Defend card goes into slot 11. Slot 12 must glow all the same, because the
        // check counts owned cards of the class and not the unequipped ones.
        Own(26, slot: 11);

        Assert.True(defend.addImg!.SceneObject.ActiveSelf);
        Assert.True(defend.Lizi.ActiveSelf);
        Assert.True(defend.Suofang.GetComponent<ClipPlayer>()!.IsPlayingAny);
        var filled = Slot(page, 11);
        Assert.False(filled.Lizi!.ActiveSelf);
        Assert.True(filled.coreImg!.SceneObject.ActiveSelf);
        // A level 1 card lights the first of the five star images.
        Assert.Equal([true, false, false, false, false], filled.starImg.Select(s => s.SceneObject.ActiveSelf));
        // Slot 5 is open and empty too, but no Assist card is owned, so it stays dark.
        Assert.False(Slot(page, 5).Lizi!.ActiveSelf);
    }

    [Fact]
    public void TheBonusPanelHasALinePerEquippedEffectWithPercentagesAndPlainRangeAndItsHeight()
    {
        var page = Ui.ShowPage<TechnologyPage>()!;
        Assert.Equal("NoBuff", page.nullAdditiontxt!.key);
        Assert.Equal(0f, page.Content!.RectTransform!.SizeDelta.y);

        // Card 17 has the value 0.1 and is shown as 10%, while the range card 11 has 0.5 and is
        // shown as it stands. Two lines make the content 85 high; with none it was 0.
        Own(17, slot: 1);
        Own(11, slot: 2);

        Assert.Equal("Damage 10%\nRange 0.5\n", page.allValueTxt!.Content);
        Assert.Equal(("Damage", "10%"), (TextOf(page.addition[0].Transform.GetChild(0).SceneObject), TextOf(page.addition[0].Transform.GetChild(1).SceneObject)));
        Assert.Equal(("Range", "0.5"), (TextOf(page.addition[1].Transform.GetChild(0).SceneObject), TextOf(page.addition[1].Transform.GetChild(1).SceneObject)));
        Assert.Equal(string.Empty, TextOf(page.addition[2].Transform.GetChild(0).SceneObject));
        Assert.Equal(85f, page.Content.RectTransform.SizeDelta.y);
        Assert.Equal(string.Empty, page.nullAdditiontxt.key);
        Assert.Equal(1, page.config!.id);
    }

    [Fact]
    public void PressingASlotOpensTheInfoPopForACardAndTheChangePopForAnEmptySlotButALockedOneNothing()
    {
        SetLevel(10);
        Own(16, slot: 1);
        var page = Ui.ShowPage<TechnologyPage>()!;

        // Each pop is closed before the next press, so that every check starts from a board with
        // nothing over it.
        Press(Slot(page, 1));
        var info = Ui.GetPage<TechnologyInfoPop>()!;
        Assert.True(info.SceneObject.ActiveSelf);
        Assert.Equal(1, info.posConfig!.id);
        Assert.False(TechCoreItem.ChangeBtn);
        Assert.True(TechCoreItem.ZhedangBtn);
        info.Close();

        // Slot 5 is an Assist slot and no Assist card is owned, so the change pop must open even
        // with nothing to offer.
        Press(Slot(page, 5));
        Assert.Equal(5, Ui.GetPage<TechnologyChangePop>()!.slotConfig!.id);
        Ui.GetPage<TechnologyChangePop>()!.Close();

        // Slot 2 needs level 60 and the level is 10. Press still requires the button to accept the
        // click; the change pop closed just above must simply stay closed.
        Press(Slot(page, 2));
        Assert.False(Ui.GetPage<TechnologyChangePop>()!.SceneObject.ActiveSelf);
    }
}
