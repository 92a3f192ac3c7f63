/*
 * Checks how plants choose enemies and how their shot timer reacts. Some tests call the
 * TargetSearch functions directly on the fixture's enemy list; others run frames and watch a
 * plant's shoot controller take, keep or drop its target. The last theory holds the combined Look
 * against the separate silence check and searches, so a rule changed in one must be changed in the
 * other.
 */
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

    /// <summary>
    /// Enemies are added one at a time, so each step tests one rule against the previous winner.
    /// Nearness here means disToNext, the way left to the next path point: the enemy at z 3 with
    /// 0.5 left beats the one at z 2 with 1 left. A higher pathIndex then wins despite 4 left, and
    /// the flier wins from index 0 even against a walker at index 9.
    /// </summary>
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

        // When the enemy is out of bounds the search gives null, which is not equal to it, so one
        // comparison covers both outcomes.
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

        // The first frame only finds the target. The second starts the shot and sets the timer to
        // the full interval.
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
        // With no target the timer must stand, so ten frames later it still has the same value.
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
        // silentRange is compared with the squared distance: the silencer is 40 units away, and
        // 1601 just covers 1600.
        silencer.silentRange = 40f * 40f + 1f;
        field.Frames(10);

        Assert.True(tower.shootController.isSilent);
        Assert.Same(enemy, tower.shootController.target);
        // Silence pauses the plant without making it forget its enemy, so it can go on from the
        // same timer value.
        Assert.Equal(counter, tower.shootController.counter);
    }

    [Fact]
    public void WhileTheCapsuleMachineIsOpenNoPlantTargetsOrCountsDown()
    {
        var tower = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero);
        UIManager.Instance!.isOpenNiuDanPop = true;
        field.Enemy(new Vector3(0f, 0f, 3f));

        field.Frames(30);

        // Unlike a silenced plant, which keeps its target, this one never takes the enemy in
        // range, and its timer stays at zero.
        Assert.Null(tower.shootController!.target);
        Assert.Equal(0f, tower.shootController.counter);
    }

    /// <summary>
    /// The one-pass look against the silence check followed by the separate search, over scripted crowds
    /// on a coarse grid (so distance, progress and nearness ties are common), with hidden, dead, carried,
    /// flying and silencing enemies and a gap in the list.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheOnePassLookChoosesWhatTheSilenceCheckAndTheSearchChoose(int seed)
    {
        // A fixed seed gives the same crowds on each run, so a failing case can be repeated.
        var random = new Random(seed);
        var silencers = 0;
        for (var round = 0; round < 8; round++)
        {
            field.Enemies.Clear();
            for (var i = 0; i < 30; i++)
            {
                var e = field.Enemy(
                    new Vector3(random.Next(-6, 7), random.Next(0, 3), random.Next(-6, 7)),
                    random.Next(4) == 0 ? PathType.Aerial : PathType.Surficial,
                    pathIndex: random.Next(5),
                    disToNext: random.Next(3));
                e.state = random.Next(6) switch { 0 => EnemyState.Hide, 1 => EnemyState.Dead, _ => EnemyState.Move };
                e.isCarryed = random.Next(5) == 0;
                // About one enemy in twelve silences. Its range is a squared distance, so 19
                // reaches a little over 4 units.
                e.silentRange = random.Next(12) == 0 ? random.Next(1, 20) : 0f;
            }

            // The gap goes in before an existing enemy, so the searches have to step over a null
            // and carry on.
            field.Enemies.Insert(random.Next(field.Enemies.Count), null!);
            for (var look = 0; look < 40; look++)
            {
                var from = new Vector3(random.Next(-6, 7), 0f, random.Next(-6, 7));
                var range = random.Next(0, 8);
                // The minimum may be larger than the range, for example 2 against 0; both sides
                // must then agree on finding nothing along the path.
                var minRange = random.Next(0, 3);
                var nearest = random.Next(3) == 0;

                var silent = TargetSearch.IsSilenced(field.Enemies, from);
                // Silence comes first: a silenced plant gets no target whatever stands in range.
                // The nearest search takes no minimum range.
                var expected = silent ? null
                    : nearest ? TargetSearch.Nearest(field.Enemies, from, range)
                    : TargetSearch.AlongPath(field.Enemies, from, range, minRange);
                var chosen = TargetSearch.Look(field.Enemies, from, range, minRange, nearest, out var silenced);

                Assert.Equal(silent, silenced);
                Assert.Same(expected, chosen);
                silencers += silent ? 1 : 0;
            }
        }

        // Of the 320 looks at least one must be silenced and at least one not, or the comparison
        // would have covered only one branch.
        Assert.InRange(silencers, 1, 8 * 40 - 1);
    }

    /// <summary>
    /// Searches from the origin with range 5 and no minimum, so the enemies of the tests that use
    /// it stand within 5 units.
    /// </summary>
    private EnemyBase? Search() => TargetSearch.AlongPath(field.Enemies, Vector3.Zero, 5f, 0f);
}
