/*
 * Follows a card's star-up through the pool's upgrade pop and the slot's info pop, and the info
 * pop's way on to the change pop. Each pop is given its card or slot inside the callback handed to
 * ShowPage; one case leaves that out to reach the error path. Results are checked twice, in the
 * texts and buttons that the pop shows and in the card, the debris count and the technology totals
 * behind it.
 */
using Garden.Game.Collection.TechPops;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.Collection.TechPops;

[Collection("World")]
public sealed class TechStarUpTests : TechFixture
{
    [Fact]
    public void ShortDebrisShowsTheCostInRedAndDisablesTheStarUpAndAPressSpendsNothing()
    {
        // The star-up of row 17 costs 300, so 250 falls short by 50.
        Debris.saveData.count = 250;
        var card = Own(17);
        var pop = Ui.ShowPage<TechnologyPoolUpgradePop>(() => Ui.GetPage<TechnologyPoolUpgradePop>()!.SetData(card))!;

        // Green holds the present value and the orange part in brackets holds the value after the
        // next star.
        Assert.Equal("Damage <color=#00FF00>10%</color>(<color=#FFA500>15%</color>)", pop.info!.Content);
        Assert.Equal("<color=red>250</color>/300", pop.cardNumTxt!.Content);
        Assert.Equal(("Mat_Is_Lack", false), (pop.upgradeBtnText!.key, pop.upgradeBtn!.Interactable));
        Assert.Equal([true, true, false, false, false], pop.stars.Select(s => s.ActiveSelf));

        // Calling the handler directly goes past the disabled button, so it is the handler itself
        // that must refuse to spend.
        pop.UpgradeClick();
        Assert.Equal((2, 250d), (card.Level, Debris.Count));
    }

    [Fact]
    public void EnoughDebrisStarsTheCardUpOnceAndTheTopLevelOffersNothingMore()
    {
        // Exactly the price is enough: 300 of 300 enables the button and leaves 0.
        Debris.saveData.count = 300;
        var card = Own(17);
        var pop = Ui.ShowPage<TechnologyPoolUpgradePop>(() => Ui.GetPage<TechnologyPoolUpgradePop>()!.SetData(card))!;
        Assert.Equal(("300/300", "STAR_UP", true), (pop.cardNumTxt!.Content, pop.upgradeBtnText!.key, pop.upgradeBtn!.Interactable));

        Press(pop.upgradeBtn);

        // The same card object moves from row 17 to row 18, so references to it stay valid after a
        // star-up.
        Assert.Equal((3, 18, 0d), (card.Level, card.staticData.id, Debris.Count));
        Assert.Equal(3, pop.stars.Count(s => s.ActiveSelf));
        Assert.Equal(("MAX_LEVEL", false), (pop.upgradeBtnText.key, pop.upgradeBtn.Interactable));
        // The text's parent is hidden, so the whole cost display goes at the top level and not
        // just the number.
        Assert.False(pop.cardNumTxt.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("Damage <color=#00FF00>15%</color>", pop.info!.Content);
        // Single also proves that the star-up changed the existing save record and added no second
        // one.
        Assert.Equal(card.saveData.level, Tech.technologSaveDatas.Single().level);
    }

    [Fact]
    public void ARangeCardShowsItsPlainValueForBothLevels()
    {
        Debris.saveData.count = 1000;
        Own(11, slot: 1);
        var pop = Ui.ShowPage<TechnologyInfoPop>(() => Ui.GetPage<TechnologyInfoPop>()!.SetData(Tech.GetSlotData(1)))!;

        // Range is an absolute amount, so it is printed as 0.5 and 0.6 where damage is printed as
        // a percentage.
        Assert.Equal("Range <color=#00FF00>0.5</color>(<color=#FFA500>0.6</color>)", pop.valueItemText!.Content);
        Assert.Equal(("Technology_Info_Title", "Change_Core"), (pop.titleTxt!.key, pop.chanageBtnTxt!.key));
        Assert.Equal(2, pop.nextStarImgs.Count(s => s.SceneObject.ActiveSelf));

        Press(pop.upgradeBtn);
        // The total rises at once because the card sits in slot 1; the step from level 1 costs
        // 100, leaving 900 of 1000.
        Assert.Equal(0.6f, Tech.GetTechnology(Technology.TowerRange));
        Assert.Equal(900d, Debris.Count);
    }

    [Fact]
    public void TheSlotInfoPopWithoutASlotLogsAndShowsNothing()
    {
        // No callback is passed, so the pop opens without SetData and must cope with having no
        // slot.
        var pop = Ui.ShowPage<TechnologyInfoPop>()!;

        Assert.Contains(world.Log.Entries, e => e.Message == TechnologyInfoPop.NoSlotError);
        Assert.Null(pop.curTechnologyData);
    }

    [Fact]
    public void TheChangeButtonLeadsToTheChangePopOfTheSameSlot()
    {
        Own(16, slot: 5);
        var slot = Tech.GetSlotData(5);
        var pop = Ui.ShowPage<TechnologyInfoPop>(() => Ui.GetPage<TechnologyInfoPop>()!.SetData(slot))!;

        Press(pop.chanageBtn);

        Assert.False(pop.SceneObject.ActiveSelf);
        // The very same slot object is handed over, not an equal one.
        Assert.Same(slot, Ui.GetPage<TechnologyChangePop>()!.slotConfig);
        Assert.True(Ui.GetPage<TechnologyChangePop>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACardWhoseNextLevelTheTableLacksIsShownAtItsTopAndItsStarUpSpendsNothing()
    {
        // Ample debris rules out a shortage, so the missing next row alone must stop the star-up
        // of this level 1 card.
        Debris.saveData.count = 1000;
        var card = Own(1);
        var pop = Ui.ShowPage<TechnologyPoolUpgradePop>(() => Ui.GetPage<TechnologyPoolUpgradePop>()!.SetData(card))!;

        Assert.Equal(("MAX_LEVEL", false), (pop.upgradeBtnText!.key, pop.upgradeBtn!.Interactable));
        pop.UpgradeClick();

        Assert.Equal((1, 1000d), (card.Level, Debris.Count));
    }
}
