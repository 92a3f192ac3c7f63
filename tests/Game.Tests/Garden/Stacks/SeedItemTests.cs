/*
 * Covers what pressing or dragging a stack of seeds does, both in the garden and in a pot's
 * planting panel. A press on an empty stack leads to an advertisement offer or a tip, depending on
 * whether the family is open, while a drag carries a clone that either plants or returns its seed.
 * Results are read from the saved counts and pot records as well as from the widgets.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Garden.Stacks;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Garden.Stacks;

[Collection("World")]
public sealed class SeedItemTests : GardenFixture
{
    private static SeedItem Stack(int family) => Pop.seedItems[family]!;

    /// <summary>
    /// Takes the last tip in hierarchy order, inactive ones included, and gives null when the page
    /// has none.
    /// </summary>
    private static string? LastTip() => Pop.SceneObject.GetComponentsInChildren<Tips>(true).LastOrDefault()?.StringText?.key;

    [Fact]
    public void AnEmptyOpenStackShowsARedZeroAndAPressOffersThreeSeedsForAnAdvertisement()
    {
        Seeds(0).saveData.count = 0;
        ShowGarden();
        var stack = Stack(0);
        Assert.Equal("<color=red>0</color>", stack.count!.Content);

        Press(stack.SceneObject);
        var offer = stack.seedGetAdsscr!;
        Assert.True(offer.SceneObject.ActiveSelf);
        // The tap completes the advertisement within the call, so the three seeds, the new text
        // and the closed offer can be checked without running time.
        Tap(offer.btn);

        Assert.Equal(3, Seeds(0).Count);
        Assert.Equal("3", stack.count.Content);
        Assert.False(offer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APressOnAnEmptyClosedFamilySaysItOpensLater()
    {
        // Family 3 is still closed at level 5, so its stack shows the repair object and answers
        // with a tip in place of the offer.
        SetLevel(5);
        Seeds(3).saveData.count = 0;
        ShowGarden();
        Assert.True(Stack(3).repairObj!.ActiveSelf);
        Press(Stack(3).SceneObject);

        Assert.Equal(SeedItem.ClosedFamilyTip, LastTip());
        Assert.False(Stack(3).seedGetAdsscr!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DuringTheSeedLessonAPressOnAnEmptyStackDoesNothing()
    {
        // The guide must exist before the press, because it blocks both reactions to an empty
        // stack: the offer and the tip.
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = GuideIndex.Seed;
        Seeds(0).saveData.count = 0;
        ShowGarden();
        Press(Stack(0).SceneObject);
        Assert.False(Stack(0).seedGetAdsscr!.SceneObject.ActiveSelf);
        Assert.Null(LastTip());
    }

    /// <summary>
    /// Here the level counts even though four seeds are held. Dragging the same family from the
    /// garden at level 5 does plant it, as the drop test shows.
    /// </summary>
    [Fact]
    public void APanelStackOfAClosedFamilyOnlySaysSo()
    {
        SetLevel(5);
        Seeds(3).saveData.count = 4;
        ShowGarden();
        Tap(Pot(0).SceneObject);
        Tap(Pot(0).seedPut!.seedItems[3]!.SceneObject);
        Assert.Equal(SeedItem.ClosedFamilyTip, LastTip());
        Assert.Equal(4, Seeds(3).Count);
        Assert.False(Record(0).isSeed);
    }

    /// <summary>
    /// Pot 0 is unlocked and empty, so one of the two seeds is used; pot 1 is locked and the count
    /// stays 2. The dragged clone is gone in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ADropPlantsOnlyOnAnUnlockedEmptyPotAndOtherwiseTheSeedGoesBack(int pot, bool planted)
    {
        SetLevel(5);
        Seeds(3).saveData.count = 2;
        ShowGarden();
        var stack = Stack(3);
        Drag(stack, Pot(pot).SceneObject.Transform.Find("Drop")!.SceneObject);

        Assert.Equal(planted ? 1 : 2, Seeds(3).Count);
        Assert.Equal(planted, Record(pot).isSeed);
        Assert.Equal(planted ? 3 : 0, Record(pot).seedType);
        Assert.Null(stack.seedClone);
    }

    /// <summary>
    /// With a single seed, the second drag relies on the first having given it back. The pot's end
    /// time must also be unchanged, so the rejected drop did not replant it.
    /// </summary>
    [Fact]
    public void ADropOnEmptySpaceOrASeededPotReturnsTheSeed()
    {
        SetPot(0, true, true, Start.AddHours(1));
        Seeds(0).saveData.count = 1;
        ShowGarden();
        Drag(Stack(0), Pot(0).SceneObject.Transform.Find("Drop")!.SceneObject);
        Drag(Stack(0), Pop.sunCount!.SceneObject);

        Assert.Equal(1, Seeds(0).Count);
        Assert.Equal(DateStamp(Start.AddHours(1)), Record(0).cd);
    }

    private static string DateStamp(DateTime time) => Game.Foundation.Saving.DateStamp.ToText(time);

    /// <summary>
    /// Calls the drag handlers in the order of a real drag. The idle wiggle must be paused from
    /// begin to end, and the step lets one frame pass before the release.
    /// </summary>
    private void Drag(SeedItem stack, SceneObject target)
    {
        var events = UiEventSystem.Current;
        Assert.True(events.TryGetScreenPoint(stack.SceneObject, out var from));
        Assert.True(events.TryGetScreenPoint(target, out var to));
        stack.OnBeginDrag(new PointerEventData(events) { Position = from });
        Assert.True(Pop.isPauseSeedAnim);
        stack.OnDrag(new PointerEventData(events) { Position = to });
        world.Step();
        stack.OnEndDrag(new PointerEventData(events) { Position = to });
        Assert.False(Pop.isPauseSeedAnim);
    }
}
