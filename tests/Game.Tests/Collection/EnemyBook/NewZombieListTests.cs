/*
 * Checks that queued enemy rows are introduced one press at a time, oldest first. xUnit builds the
 * class anew for each test, so each gets its own World, disposed afterwards; the shared collection
 * name keeps tests that use the static singletons from running side by side.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Collection.EnemyBook;

[Collection("World")]
public sealed class NewZombieListTests : IDisposable
{
    private readonly World world = new();

    public NewZombieListTests() => FightingManager.Instance!.isStarting = true;

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheBadgeIntroducesTheQueuedEnemiesInOrderAndHidesWhenTheQueueIsEmpty()
    {
        var list = new SceneObject("NewZombieList").AddComponent<NewZombieList>();
        list.Item = new SceneObject("Badge");
        // The badge starts hidden, so the active check below passes only if CreatItem showed it.
        list.Item.SetActive(false);
        var rows = EnemyGenerator.Instance!.enemyDic;
        list.CreatItem(rows[EnemyType.Normal2]);
        list.CreatItem(rows[EnemyType.Normal3]);
        Assert.True(list.Item.ActiveSelf);

        // This press takes the first of two rows, so the badge must stay for the one still
        // waiting.
        list.Click();
        Assert.Equal(EnemyType.Normal2, UIManager.Instance!.GetPage<ZombieInfoPop>()!.enemyAttr!.eType);
        Assert.True(list.Item.ActiveSelf);
        list.Click();
        Assert.Equal(EnemyType.Normal3, UIManager.Instance.GetPage<ZombieInfoPop>()!.enemyAttr!.eType);
        Assert.False(list.Item.ActiveSelf);
    }
}
