/*
 * Exercises the pool page's grouping of owned cards into stacks, its level and class filters and
 * the tips on its class tags. A test puts cards in the bag with Own, opens the page, presses tags
 * and then reads the page's own fields and cells. The page holds hidden cells in showList as well,
 * so results are read through Shown, which keeps the active ones. The two filters live in
 * showLevel and technologyType, where -1 and 0 mean no filter.
 */
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPool;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.Collection.TechPool;

[Collection("World")]
public sealed class TechnologyPoolPageTests : TechFixture
{
    private static List<TechnologyPoolItem> Shown(TechnologyPoolPage page) => page.showList.Where(c => c.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// The class values are single bits and the tags stand in bit order, so the base-2 logarithm
    /// gives the index: 1 gives 0, 2 gives 1, 4 gives 2. A combined value would not name one tag,
    /// as 3 is cut to index 1.
    /// </summary>
    private static TechnologyTag TypeTag(TechnologyPoolPage page, TechnologyType type) => page.typeTags[(int)Math.Log2((int)type)];

    [Fact]
    public void EachRowIsOneStackWithItsCountAndStarsAndAnEquippedCardCountsInIt()
    {
        Own(16);
        Own(16, slot: 1);
        Own(16);
        Own(17);

        var page = Ui.ShowPage<TechnologyPoolPage>()!;

        var cells = Shown(page);
        Assert.Equal(2, cells.Count);
        // Three cards of row 16 share one cell that reads 3, the one in slot 1 included. Row 17
        // makes a second cell, and its two stars show the higher level.
        Assert.Equal(("3", 1), (cells[0].numTxt!.Content, cells[0].stars.Count(s => s.SceneObject.ActiveSelf)));
        Assert.Equal(("1", 2), (cells[1].numTxt!.Content, cells[1].stars.Count(s => s.SceneObject.ActiveSelf)));
        Assert.Equal(("Dmg", "<color=#00FF00>10%</color>"), (cells[1].nameTxt!.key, cells[1].dec!.formatStr));
        Assert.Equal((-1, (TechnologyType)0), (page.showLevel, page.technologyType));
        Assert.True(page.technologyTag!.isChoice);
        Assert.Equal(TechnologyPoolPage.AllTagKey, page.technologyTag.title!.key);
    }

    [Fact]
    public void TheLevelAndClassFiltersWorkTogetherAndPressingAChosenClassTagAgainDropsOnlyThatFilter()
    {
        Own(16);
        Own(17);
        Own(12);
        Own(42);
        var page = Ui.ShowPage<TechnologyPoolPage>()!;

        // Tags count from zero while levels count from one, so index 1 sets showLevel to 2.
        Press(page.levelTags[1].GetComponent<Button>());
        Press(TypeTag(page, TechnologyType.Attack).GetComponent<Button>());
        // Row 16 falls out by level and row 42 by class, so each filter removes a card that the
        // other would let through.
        Assert.Equal([17, 12], Shown(page).Select(c => c.curdatas![0].staticData.id));

        Press(TypeTag(page, TechnologyType.Attack).GetComponent<Button>());
        Assert.Equal((2, (TechnologyType)0), (page.showLevel, page.technologyType));
        Assert.Equal([17, 12, 42], Shown(page).Select(c => c.curdatas![0].staticData.id));
        Assert.True(page.levelTags[1].isChoice);

        // A new show starts unfiltered.
        page.Close();
        Ui.ShowPage<TechnologyPoolPage>();
        // The old reference still serves because the second show brings back the same page object.
        Assert.Equal(4, Shown(page).Count);
        Assert.False(page.levelTags[1].isChoice);
    }

    [Fact]
    public void AClassTagWithNoOwnedCardShowsItsTipAndClearsTheBoardsFlag()
    {
        Own(16);
        var page = Ui.ShowPage<TechnologyPoolPage>()!;

        var defend = TypeTag(page, TechnologyType.Defend);
        Assert.True(defend.tips!.SceneObject.ActiveSelf);
        Assert.Equal(TechnologyPoolPage.TypeTipKey, defend.tips.key);
        Assert.False(TypeTag(page, TechnologyType.Attack).tips!.SceneObject.ActiveSelf);

        Press(TypeTag(page, TechnologyType.Attack).GetComponent<Button>());
        // The flag is checked as set first, so the false below can only come from pressing the
        // empty class.
        Assert.True(TechCoreItem.Kongzhi);
        Press(defend.GetComponent<Button>());
        Assert.False(TechCoreItem.Kongzhi);
        Assert.Empty(Shown(page));
    }
}
