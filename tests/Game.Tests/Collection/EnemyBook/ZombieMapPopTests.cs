/*
 * Pages through the enemy book and checks which enemies it lists, masks and describes. The tests
 * mark types as met in EnemyGenerator before they open the book, because the opening either
 * selects the first enemy or shows the not-met tip. A page turn runs on real time and blocks
 * further turns through isScrollPage, so the tests run the world past scrollPageTime before they
 * turn or read again.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Collection.EnemyBook;

[Collection("World")]
public sealed class ZombieMapPopTests : IDisposable
{
    private readonly World world = new();

    public ZombieMapPopTests() => FightingManager.Instance!.isStarting = true;

    public void Dispose() => world.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    /// <summary>
    /// Inactive cells under Grids are left out, and child order is kept, so an index into the
    /// result is the cell's place on the page.
    /// </summary>
    private static List<ZombieMapItem> Cells(ZombiePageInfo page) =>
        page.Grids!.Transform.GetChildren().Select(c => c.SceneObject).Where(o => o.ActiveSelf).Select(o => o.GetComponent<ZombieMapItem>()!).ToList();

    /// <summary>
    /// The search includes inactive objects, so a tip counts as soon as it exists under the book,
    /// even while hidden.
    /// </summary>
    private static bool TipShown(ZombieMapPop book) => book.SceneObject.GetComponentInChildren<Tips>(includeInactive: true) != null;

    [Fact]
    public void ThirtySevenEnemiesMakeFivePagesWhoseLastListsFourAndTurnsStopAtBothEnds()
    {
        Waves.SetEnemyMap(EnemyType.Normal1, true);
        var book = Ui.ShowPage<ZombieMapPop>()!;
        var front = book.scrollpage!;
        Assert.Equal(37, book.enemyAttrs.Count);
        // maxPage is the last zero-based index: 4 means five pages, and the text adds one to both
        // numbers, so index 0 reads 1/5.
        Assert.Equal(4, book.maxPage);
        Assert.Equal("1/5", front.curPageText!.Content);
        Assert.Equal(8, Cells(front).Count);

        // On the first page a turn back must not even start, so isScrollPage stays false.
        book.LastPageClick();
        Assert.False(book.isScrollPage);
        for (var i = 0; i < 4; i++)
        {
            book.NextPageClick();
            Assert.True(book.isScrollPage);

            // A press during a turn does nothing.
            book.NextPageClick();
            // curPage moves on as soon as the turn starts, and by one only: the second press is
            // dropped. Had it been queued, the count would be off in the next round.
            Assert.Equal(i + 1, book.curPage);
            world.RunFor(book.scrollPageTime + 0.1f, TimeBase.Real);
            Assert.False(book.isScrollPage);
        }

        Assert.Equal("5/5", front.curPageText.Content);
        Assert.Equal([EnemyType.Rank5B, EnemyType.Rank6B, EnemyType.Rank7B, EnemyType.Rank8B], Cells(front).Select(c => c.enemyAttr!.eType));
        Assert.Equal(0f, front.Transform.LocalEulerAngles.y);
        book.NextPageClick();
        Assert.False(book.isScrollPage);

        // Turning back from index 4 to index 3 reads 4/5. Once the turn is over, page1 must hold
        // no active cells.
        book.LastPageClick();
        world.RunFor(book.scrollPageTime + 0.1f, TimeBase.Real);
        Assert.Equal("4/5", front.curPageText.Content);
        Assert.Empty(Cells(book.page1!));
    }

    [Fact]
    public void AFirstEnemyNotMetShowsTheNotMetTipAndSelectsNothing()
    {
        var book = Ui.ShowPage<ZombieMapPop>()!;

        Assert.True(TipShown(book));
        Assert.Null(book.curSelectEnemy);
        var first = Cells(book.scrollpage!)[0];
        Assert.True(first.mask!.ActiveSelf);
        Assert.False(first.Select!.ActiveSelf);
    }

    [Fact]
    public void AMetFirstEnemyIsChosenWithItsDetailModelAndPressingAnotherMetOneMovesTheChoice()
    {
        Waves.SetEnemyMap(EnemyType.Normal1, true);
        Waves.SetEnemyMap(EnemyType.Normal2, true);
        var book = Ui.ShowPage<ZombieMapPop>()!;
        var front = book.scrollpage!;

        Assert.False(TipShown(book));
        Assert.Equal(EnemyType.Normal1, book.curSelectEnemy!.eType);
        Assert.Equal("EnemyDatas_Normal1_name", front.Name!.key);
        Assert.NotNull(front.curObj);
        Assert.Same(front.Icon!.Transform.Parent, front.curObj!.Transform.Parent);
        Assert.Equal(ZombiePageInfo.DetailScale, front.curObj.Transform.LocalScale.x);
        // Normal1 shows no ability text and Normal2 does, so moving the choice must also switch
        // this object on.
        Assert.False(front.characterDes!.SceneObject.ActiveSelf);

        Press(Cells(front)[1]);
        Assert.Equal(EnemyType.Normal2, book.curSelectEnemy!.eType);
        Assert.False(Cells(front)[0].Select!.ActiveSelf);
        Assert.True(Cells(front)[1].Select!.ActiveSelf);
        Assert.True(front.characterDes.SceneObject.ActiveSelf);

        // The choice and page stay for the next opening.
        book.Close();
        // The book object is reused, so the reference taken before closing still shows the kept
        // choice.
        Ui.ShowPage<ZombieMapPop>();
        Assert.Equal(EnemyType.Normal2, book.curSelectEnemy!.eType);
    }

    [Fact]
    public void AMetRankEnemyIsNamedThroughTheNotFoundFormatAndShowsItsIcon()
    {
        Waves.SetEnemyMap(EnemyType.Rank1, true);
        var book = Ui.ShowPage<ZombieMapPop>()!;
        // Two turns bring the page that lists Rank1 to the front, from index 0 to index 2.
        for (var i = 0; i < 2; i++)
        {
            book.NextPageClick();
            world.RunFor(book.scrollPageTime + 0.1f, TimeBase.Real);
        }

        var rank = Cells(book.scrollpage!).Single(c => c.enemyAttr!.eType == EnemyType.Rank1);
        // The cell's text key is the shared format key, with the row's name passed as its
        // argument. A rank cell shows a sprite and leaves oldObj null.
        Assert.Equal((ZombieMapItem.NotFoundKey, rank.enemyAttr!.name), (rank.Name!.key, rank.Name.formatStr));
        Assert.False(rank.mask!.ActiveSelf);
        Assert.True(rank.icon!.SceneObject.ActiveSelf);
        Assert.Equal(rank.enemyAttr.icon, rank.icon.Sprite?.Name);
        Assert.Null(rank.oldObj);
    }

    private static void Press(ZombieMapItem cell) => Assert.True(cell.button!.SimulateClick());
}
