using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class TargetingTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Fact]
    public void ThePathSearchPrefersFliersThenProgressThenNearnessAndKeepsTheEarlierOnTies()
    {
        var first = field.Enemy(new Vector3(0f, 0f, 2f), pathIndex: 3, disToNext: 1f);
        field.Enemy(new Vector3(1f, 0f, 2f), pathIndex: 3, disToNext: 1f);
        Assert.Same(first, Search());

        var nearer = field.Enemy(new Vector3(0f, 0f, 3f), pathIndex: 3, disToNext: 0.5f);
        Assert.Same(nearer, Search());

        var further = field.Enemy(new Vector3(0f, 0f, 4f), pathIndex: 6, disToNext: 4f);
        Assert.Same(further, Search());

        var flier = field.Enemy(new Vector3(-2f, 3f, 0f), PathType.Aerial, pathIndex: 0, disToNext: 9f);
        field.Enemy(new Vector3(0f, 0f, 1f), pathIndex: 9, disToNext: 0f);
        Assert.Same(flier, Search());
    }

    [Theory]
    [InlineData(5f, true)] // exactly at the range
    [InlineData(2f, true)] // exactly at the minimum range
    [InlineData(5.01f, false)]
    [InlineData(1.99f, false)]
    public void BothRangeBoundsAreInclusive(float distance, bool found)
    {
        var e = field.Enemy(new Vector3(0f, 7f, distance)); // height does not count

        Assert.Equal(found, TargetSearch.AlongPath(field.Enemies, Vector3.Zero, 5f, 2f) == e);
    }

    [Fact]
    public void ACarriedEnemyIsSkippedByThePathSearchButNotByTheNearestSearch()
    {
        var carried = field.Enemy(new Vector3(0f, 0f, 1f));
        carried.isCarryed = true;

        Assert.Null(Search());
        Assert.Same(carried, TargetSearch.Nearest(field.Enemies, Vector3.Zero, 5f));
    }

    [Fact]
    public void TheFirstShotStartsTheFrameAfterTheTargetIsFoundAndLeavingRangeDropsTheTargetAndStopsTheTimer()
    {
        var tower = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero); // does not turn
        var shoot = tower.shootController!;
        var enemy = field.Enemy(new Vector3(0f, 0f, 3f));

        field.Frames(1);
        Assert.Same(enemy, shoot.target);
        Assert.Equal(ActionController.Idle, tower.actionController!.curAni);

        field.Frames(1);
        Assert.Equal(ActionController.Shoot, tower.actionController.curAni);
        Assert.Equal(shoot.shootInterval, shoot.counter);

        enemy.Transform.Position = new Vector3(0f, 0f, 50f);
        field.Frames(1);
        Assert.Null(shoot.target);
        var counter = shoot.counter;
        field.Frames(10);
        Assert.Equal(counter, shoot.counter);
    }

    [Fact]
    public void ASilencedPlantKeepsItsTargetAndItsTimerStands()
    {
        var tower = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero);
        var enemy = field.Enemy(new Vector3(0f, 0f, 3f));
        field.Frames(3);
        var counter = tower.shootController!.counter;

        var silencer = field.Enemy(new Vector3(0f, 0f, 40f));
        silencer.silentRange = 40f * 40f + 1f;
        field.Frames(10);

        Assert.True(tower.shootController.isSilent);
        Assert.Same(enemy, tower.shootController.target);
        Assert.Equal(counter, tower.shootController.counter);
    }

    [Fact]
    public void WhileTheCapsuleMachineIsOpenNoPlantTargetsOrCountsDown()
    {
        var tower = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero);
        UIManager.Instance!.isOpenNiuDanPop = true;
        field.Enemy(new Vector3(0f, 0f, 3f));

        field.Frames(30);

        Assert.Null(tower.shootController!.target);
        Assert.Equal(0f, tower.shootController.counter);
    }

    private EnemyBase? Search() => TargetSearch.AlongPath(field.Enemies, Vector3.Zero, 5f, 0f);
}
