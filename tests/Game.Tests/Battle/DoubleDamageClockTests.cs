/*
 * Counts how often hits read the device clock while the double damage boost is checked. The world
 * is given a CountingClock, the test hits one enemy many times within a single frame, and then it
 * sets a boost end time to see that the next hit is doubled.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Boosts;

namespace Garden.Game.Tests.Battle;

/// <summary>Hundreds of hits a frame ask the device clock once.</summary>
[Collection("World")]
public sealed class DoubleDamageClockTests : IDisposable
{
    private readonly CountingClock clock = new();
    private readonly BattleWorld battle;

    public DoubleDamageClockTests() => battle = new BattleWorld(options: new WorldOptions { Clock = clock });

    public void Dispose() => battle.Dispose();

    [Fact]
    public void AFrameOfHitsReadsTheClockOnceAndANewEndTimeIsSeenAtOnce()
    {
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        // 1000 health outlasts 200 hits of 1, and the shield is emptied so that it absorbs none of
        // them.
        enemy.hp.Reset(1000, 0);
        enemy.huDun.Reset(0, 0);
        battle.World.RunFrames(1);
        var reads = clock.NowReads;
        for (var i = 0; i < 200; i++)
        {
            enemy.OnHit(new HugeFloat(1, 0), TowerDamageType.Normal, TOWER_TYPE.None, false);
        }

        // Zero is allowed because the frame may already have read the time before the hits began.
        Assert.InRange(clock.NowReads - reads, 0, 1);

        // No frame runs in between, so a time kept for the frame must still be compared with the
        // new end time: a hit of 1 now takes 2.
        TimeItemManage.Instance.DoubleAttackTime = clock.Now.AddSeconds(5);
        var before = enemy.hp.GetFloat();
        enemy.OnHit(new HugeFloat(1, 0), TowerDamageType.Normal, TOWER_TYPE.None, false);
        Assert.Equal(before - 2f, enemy.hp.GetFloat(), 3);
    }

    /// <summary>
    /// Passes everything on to a virtual clock and counts reads of Now alone; UtcNow and Ticks go
    /// uncounted.
    /// </summary>
    private sealed class CountingClock : IDeviceClock
    {
        private readonly VirtualClock inner = new();

        public int NowReads { get; private set; }

        public DateTime Now
        {
            get
            {
                NowReads++;
                return inner.Now;
            }
        }

        public DateTime UtcNow => inner.UtcNow;

        public long Ticks => inner.Ticks;

        public void Advance(TimeSpan span) => inner.Advance(span);
    }
}
