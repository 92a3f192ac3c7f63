/*
 * Checks the page's answer to whether a card could still be added to the board. It needs an open
 * slot that is empty and an owned card of that slot's class. The page is asked without being
 * shown, so the answer must come from the data alone.
 */
using Garden.Game.Collection;

namespace Garden.Game.Tests.Collection.TechBoard;

[Collection("World")]
public sealed class IsContainAddTechTests : TechFixture
{
    [Fact]
    public void AClassWithAFreeOpenSlotAndAnyOwnedCardAnswersYesEvenWhenItsOnlyCardIsEquipped()
    {
        var page = Ui.GetPage<TechnologyPage>()!;
        Assert.False(page.IsContainAddTech());

        // The card fills slot 1, but Attack slot 5 is still open and empty.
        Own(16, slot: 1);

        Assert.True(page.IsContainAddTech());
    }

    [Fact]
    public void EveryOpenSlotFilledAnswersNo()
    {
        var page = Ui.GetPage<TechnologyPage>()!;
        Own(16, slot: 1);
        Own(17, slot: 5);
        Own(26, slot: 2);
        Own(41, slot: 3);
        Own(1, slot: 4);

        Assert.False(page.IsContainAddTech());
    }

    [Fact]
    public void LockedSlotsDoNotCount()
    {
        SetLevel(1);
        world.Resources.SetText("DataConfig/TechnologySlotConfig", """
            <TechnologySlotConfigs>
              <TechnologySlotConfig id="1" slotType="Attack" limitedLevel="50" />
            </TechnologySlotConfigs>
            """);
        // The new slot table takes effect only once it is loaded again.
        Tech.Load();
        Own(16);

        Assert.False(Ui.GetPage<TechnologyPage>()!.IsContainAddTech());
        SetLevel(50);
        Assert.True(Ui.GetPage<TechnologyPage>()!.IsContainAddTech());
    }
}
