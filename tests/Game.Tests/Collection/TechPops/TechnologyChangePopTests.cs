/*
 * Checks the pop that equips, swaps or removes the card of one slot. Open resets two static flags
 * on TechCoreItem, shows the pop for the slot and steps the world once. A test then presses a cell
 * to choose a stack, and the change or take-off button passes the result to Tech, where slots,
 * totals and save records are read. The pop object is reused between openings, so what an earlier
 * choice leaves behind matters.
 */
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPops;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.Collection.TechPops;

[Collection("World")]
public sealed class TechnologyChangePopTests : TechFixture
{
    private TechnologyChangePop Open(int slot)
    {
        var config = Tech.GetSlotData(slot);
        // These flags are static and outlive a pop and a test, so they are put in the state of no
        // choice before each opening.
        TechCoreItem.ChangeBtn = false;
        TechCoreItem.ZhedangBtn = true;
        var pop = Ui.ShowPage<TechnologyChangePop>(() => Ui.GetPage<TechnologyChangePop>()!.SetSlotData(config))!;
        world.Step();
        return pop;
    }

    private static int ShownCells(TechnologyChangePop pop) => pop.itemList.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void EquippingAChosenStackSwapsItWithTheSlotsCardAndOtherSlotsCardsAreNotListed()
    {
        var old = Own(17, slot: 1);
        Own(16);
        Own(16);
        Own(11, slot: 5);
        var pop = Open(1);

        // The two loose cards of row 16 form the one listed stack; the cards in slots 1 and 5 are
        // left out.
        Assert.Equal(1, ShownCells(pop));
        Assert.Equal("2", pop.itemList[0].numTxt!.Content);
        Assert.True(pop.takeOffbtn!.SceneObject.ActiveSelf);
        Assert.True(pop.ZhedangBtn!.SceneObject.ActiveSelf);
        Assert.False(pop.changeBtn!.SceneObject.ActiveSelf);

        Press(pop.itemList[0]);
        // The change button and the cover button are read a step after the choice.
        world.Step();
        Assert.True(pop.changeBtn.SceneObject.ActiveSelf);
        Assert.False(pop.ZhedangBtn.SceneObject.ActiveSelf);
        Assert.True(pop.itemList[0].choiceObj!.ActiveSelf);
        Press(pop.changeBtn);

        var now = Tech.GetSlotedTechData(1)!;
        Assert.Equal(16, now.staticData.id);
        Assert.False(old.IsEquiped);
        // Row 16 gives 0.05 damage and row 11 gives 0.5 range. Had row 17 stayed equipped, its
        // 0.10 damage would raise the sum.
        Assert.Equal(0.05f + 0.5f, Tech.GetTechnology(Technology.Damage) + Tech.GetTechnology(Technology.TowerRange));
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReopeningAfterAChoiceShowsTheCoverButtonUntilANewChoice()
    {
        Own(16);
        var pop = Open(1);
        // The choice is made but never equipped, so closing leaves it pending for the next
        // opening.
        Press(pop.itemList[0]);
        world.Step();
        pop.Close();

        Open(1);

        Assert.True(pop.ZhedangBtn!.SceneObject.ActiveSelf);
        Assert.False(pop.changeBtn!.SceneObject.ActiveSelf);
        // Slot 1 holds no card, so there is nothing to take off.
        Assert.False(pop.takeOffbtn!.SceneObject.ActiveSelf);
        Assert.True(pop.emptyTxt!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The count is 4 - n % 4: five stacks need 3, while four stacks or none get 4, so a full last
    /// row is followed by a whole row of fillers.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16, 17, 18, 11, 12 }, 3)]
    [InlineData(new[] { 16, 17, 18, 11 }, 4)]
    [InlineData(new int[0], 4)]
    public void FillersCompleteTheLastRowOfFour(int[] rows, int fillers)
    {
        foreach (var row in rows)
        {
            Own(row);
        }

        var pop = Open(1);

        Assert.Equal(rows.Length, ShownCells(pop));
        Assert.Equal(fillers, pop.emptyObjList.Count(f => f.ActiveSelf));
    }

    [Fact]
    public void RemoveTakesTheSlotsCardBackToTheBag()
    {
        var card = Own(26, slot: 2);
        var pop = Open(2);
        Assert.True(pop.noEmptyObj!.ActiveSelf);

        Press(pop.takeOffbtn);

        Assert.False(card.IsEquiped);
        Assert.Equal(0f, Tech.GetTechnology(Technology.MonsterHpReduce));
        // Removal keeps the save record and marks it with -1 in place of a slot number.
        Assert.Equal(-1, Tech.technologSaveDatas.Single().equipPosID);
    }

    [Fact]
    public void AChoiceKeptFromAnotherClassesSlotIsNeverEquippedHere()
    {
        var defend = Own(26);
        var pop = Open(2);
        Press(pop.itemList[0]);
        pop.Close();

        Open(1);
        // The handler is called directly with no new choice, so only the pop's own check keeps the
        // card chosen for slot 2 out of slot 1.
        pop.ChangeTechnolgyClick();

        Assert.False(defend.IsEquiped);
        Assert.Null(Tech.GetSlotedTechData(1));
    }
}
