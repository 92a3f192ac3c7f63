/*
 * Steps enemies along the chapter's path in a simulated battle and checks what happens at its
 * points and its end. xUnit builds a new instance of the class for each test, so each one owns a
 * fresh BattleWorld and disposes it afterwards. Most tests use PutBefore to set an enemy down just
 * short of a chosen point, so that a few frames are enough to reach it. They then run the world by
 * frames, by seconds or until a condition holds, and read the enemy's state.
 */
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Battle;

/// <summary>Walking the chapter's paths: arrival, hiding, knock-back and the end of the path.</summary>
[Collection("World")]
public sealed class EnemyWalkTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static Vector3 Point(EnemyBase enemy, int index) => enemy.path[index].Position;

    /// <summary>
    /// Places the enemy on the leg that starts at lastReached, the given distance short of the next
    /// point. Index, direction, position and rotation change together so that the walk continues
    /// from a consistent state. The point lastReached + 1 must exist, and a distance longer than
    /// the leg would put the enemy behind its start.
    /// </summary>
    private static void PutBefore(EnemyBase enemy, int lastReached, float distance)
    {
        enemy.pathIndex = lastReached;
        var from = Point(enemy, lastReached);
        var to = Point(enemy, lastReached + 1);
        enemy.mDirection = (to - from).Normalized;
        enemy.Transform.Position = to - (enemy.mDirection * distance);
        enemy.Transform.Rotation = Quaternion.LookRotation(enemy.mDirection);
    }

    [Fact]
    public void AnEnemyWalksEveryPointOfThePathInOrderAtItsSpeed()
    {
        var enemy = BattleWorld.Spawn(EnemyType.Normal1, 1);
        Assert.Equal(Point(enemy, 0), enemy.Transform.Position);
        // Only changes of the index are added, so a skipped point would show as a gap and a step
        // back as an extra entry.
        var reached = new List<int> { 0 };
        battle.World.RunUntil(
            () =>
            {
                if (reached[^1] != enemy.PathIndex)
                {
                    reached.Add(enemy.PathIndex);
                }

                return enemy.PathIndex == 4;
            },
            3000);

        Assert.Equal([0, 1, 2, 3, 4], reached);
        Assert.Equal(Point(enemy, 4), enemy.Transform.Position);

        // Legs of 4, 6, 4 and 6 units at 1.2 units a second.
        Assert.InRange(Time.TimeSinceStart, 20f / 1.2f - 0.3f, 20f / 1.2f + 0.3f);
    }

    [Fact]
    public void AHidingPointHidesTheEnemyDropsItAsATargetAndShowsItOnePointOnLater()
    {
        var dropped = new List<EnemyBase>();
        // onEnemyDie also fires for an enemy that merely hides, which is how it is dropped as a
        // target while its state is Hide and not Dead.
        PlatformMgr.Instance!.onEnemyDie += dropped.Add;
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        Assert.False(enemy.path[ChapterScene.HidePoint].linkToNext);
        PutBefore(enemy, ChapterScene.HidePoint - 1, 0.1f);

        battle.World.RunFrames(10);
        Assert.Equal(EnemyState.Hide, enemy.State);
        Assert.Contains(enemy, dropped);
        Assert.False(enemy.skin[0].Enabled);
        Assert.False(enemy.HpIMGAll!.ActiveSelf);

        // Together the two runs bracket the hiding time: still hidden after 1.8 seconds, walking
        // again after 2.1.
        battle.World.RunFor(1.8f);
        Assert.Equal(EnemyState.Hide, enemy.State);
        battle.World.RunFor(0.3f);
        Assert.Equal(EnemyState.Move, enemy.State);
        Assert.True(enemy.skin[0].Enabled);
        Assert.Equal(ChapterScene.HidePoint + 1, enemy.PathIndex);
        // The enemy already walks on after it reappears, so it is only near the point and not
        // exactly on it.
        Assert.True((enemy.Transform.Position - Point(enemy, ChapterScene.HidePoint + 1)).Magnitude < 0.2f);
    }

    [Fact]
    public void AKnockBackFliesTwoPointsBackNeverBeforeTheFirstAndIgnoresASecondOne()
    {
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        // Two points back from index 1 would be -1, so this start checks that the target is held
        // at point 0.
        PutBefore(enemy, 1, 3f);
        enemy.FlyOut();
        Assert.Equal(0, enemy.PathIndex);
        var end = enemy.endPos;
        Assert.Equal(Point(enemy, 0), end);
        // A second flight begun in mid-air would start nearer the target and change this length,
        // so an equal value proves the second call was ignored.
        var length = enemy.totalLength;
        battle.World.RunFrames(5);
        enemy.FlyOut();
        Assert.Equal(length, enemy.totalLength);
        Assert.True(enemy.isFly);

        var start = Time.TimeSinceStart;
        battle.World.RunUntil(() => !enemy.isFly);
        // The flight covers 5 units a second, so its duration is the length divided by 5, with a
        // small allowance for whole frames.
        Assert.InRange(Time.TimeSinceStart - start, (length / 5f) - 0.15f, (length / 5f) + 0.05f);
        Assert.Equal(end, enemy.Transform.Position);

        // Far enough along the path the full two points count, 5 to 3, and here the G key triggers
        // the knock-back instead of a direct call.
        PutBefore(enemy, 5, 1f);
        battle.World.Input.Key(KeyCode.G);
        battle.World.RunFrames(1);
        Assert.Equal((true, 3), (enemy.isFly, enemy.PathIndex));
    }

    [Fact]
    public void TheLastPointLosesTheLevelOnceAndIsNoKill()
    {
        BattleWorld.Levels.nowLevelTpye = LEVEL_TYPE.Normal;
        var escrow = Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0);
        var first = BattleWorld.Spawn(EnemyType.Normal1);
        var second = BattleWorld.Spawn(EnemyType.Normal1);
        // The last leg starts at the second to last index: with 10 points it is 8, and PutBefore
        // then aims at 9.
        var last = first.path.Count - 2;
        PutBefore(first, last, 0.05f);
        PutBefore(second, last, 0.05f);

        battle.World.RunFrames(3);

        Assert.False(BattleWorld.Data.canJump);
        Assert.False(BattleWorld.Levels.levelSuccess);
        Assert.Equal((EnemyState.Dead, EnemyState.Dead), (first.State, second.State));
        Assert.Empty(BattleWorld.Live);
        // A kill would park gold under this key, so an unchanged amount shows that reaching the
        // end pays nothing.
        Assert.Equal(escrow, Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0));
        Assert.Equal("false", Prefs.GetString("isfirst"));
    }

    [Fact]
    public void HoldingSpaceStopsTheWalkButNotTheEffects()
    {
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        enemy.OnGotDot(new TowerDot(DotType.Zhuzi, TOWER_TYPE.Frost_Freeze, 0.5f, null), null);
        var at = enemy.Transform.Position;
        battle.World.Input.HoldKey(KeyCode.Space);
        battle.World.RunFor(1f);
        Assert.Equal(at, enemy.Transform.Position);
        // The effect ran out within the second although the position never changed, so its timer
        // does not depend on walking.
        Assert.Empty(enemy.dots);
    }
}
