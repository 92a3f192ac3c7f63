/*
 * Steps the technology guide through the change pop, where step 5 copies the first cell and step 6
 * copies the info panel and the equip button. The constructor switches the hints on and selects
 * the guide, and Open then shows the pop for a slot. Pressing a copy must act on the real pop and
 * move guide.step forward, which in turn asks for the next copies.
 */
using Garden.Game.Collection.TechPool;
using Garden.Game.Collection.TechPops;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Collection.TechPops;

/// <summary>The change pop's hints in the technology guide: choose the first stack, then equip it.</summary>
[Collection("World")]
public sealed class TechnologyChangePopTeachTests : TechFixture
{
    private readonly GuideController guide;

    public TechnologyChangePopTeachTests()
    {
        guide = PageHints.On();
        guide.guideIndex = GuideIndex.Technology;
    }

    private TechnologyChangePop Open(int slot)
    {
        var config = Tech.GetSlotData(slot);
        var pop = Ui.ShowPage<TechnologyChangePop>(() => Ui.GetPage<TechnologyChangePop>()!.SetSlotData(config))!;
        // One world step passes before the pop is handed back, so the tests read it after a frame
        // and not straight after SetSlotData.
        world.Step();
        return pop;
    }

    [Fact]
    public void TheCellCopyChoosesTheFirstStackAndTheEquipCopyEquipsIt()
    {
        var card = Own(16);
        var pop = Open(1);
        Assert.Same(card, pop.technologyDatas![0]);

        Assert.Single(PageHints.Ask(guide, pop, GuideIndex.Technology, 5));
        var cell = PageHints.Copies(guide)[0];
        // The copy must carry the stack's data too, or pressing it could not choose the card.
        Assert.Same(card, cell.GetComponent<TechnologyPoolItem>()!.curdatas![0]);
        PageHints.Press(guide, cell.Name);
        Assert.Equal(6, guide.step);
        Assert.Same(card, pop.choiceTechnologyData);
        // The step 5 copy is destroyed on leading on, so it must not be used after this press.
        Assert.False(cell.IsAlive);

        // Leading on asked the pop for the equip step: the panel and the button.
        Assert.Equal([pop.infoFrame!.Name, pop.changeBtn!.SceneObject.Name], PageHints.Names(guide));
        // Copies come in the order of the names above, so index 1 is the button and 0 the panel.
        var button = PageHints.Copies(guide)[1];
        // The button's position is converted into the guide's local space before the offset is
        // added; x is compared to three decimals.
        Assert.Equal(guide.LocalPointOf(pop.changeBtn.Transform.Position).x + TechnologyChangePop.ChangeCopyOffset.x, button.Transform.LocalPosition.x, 3);
        PageHints.Press(guide, button.Name);
        Assert.Equal(7, guide.step);
        Assert.Equal(1, card.saveData.equipPosID);
        Assert.Empty(PageHints.Names(guide));
    }

    [Theory]
    [InlineData(GuideIndex.Technology, 4)]
    [InlineData(GuideIndex.Technology, 7)]
    [InlineData(GuideIndex.Store, 5)]
    [InlineData(GuideIndex.None, 5)]
    public void NoCopyAtOtherStepsOrGuides(GuideIndex index, int step)
    {
        // Owning a card gives the pop a stack to point at, so an empty answer is not due to an
        // empty list.
        Own(16);
        var pop = Open(1);

        Assert.Empty(PageHints.Ask(guide, pop, index, step));
    }

}
