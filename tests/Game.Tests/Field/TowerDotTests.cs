/*
 * Drives TowerDot effects by hand, passing frame times to OnUpdate and recording when the tick,
 * end and clean-up callbacks fire. GetDot takes the duration before the interval, and callbacks
 * are chained on before the first update.
 */
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Field;

public sealed class TowerDotTests
{
    [Theory]
    [InlineData(3f, 1f, new[] { 4, 8, 12 })] // quarter-second frames: 1 s, 2 s and 3 s after the hit
    [InlineData(2.5f, 1f, new[] { 4, 8, 12 })]
    public void APoisonTicksOneIntervalAfterTheHitAndEndsAtTheTickThatUsesItUp(float duration, float interval, int[] tickFrames)
    {
        // The tick callback reads the captured frame variable when it fires, so the loop must
        // advance that same variable. Its limit of 40 frames stops a dot that never ends from
        // hanging the test.
        var ticks = new List<int>();
        var ended = 0;
        var frame = 0;
        var dot = TowerDot.GetDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, duration, interval, true, new HugeFloat(1, 0))
            .OnInterval(_ => ticks.Add(frame))
            .OnFinally(_ => ended++);

        for (frame = 1; frame <= 40 && ended == 0; frame++)
        {
            dot.OnUpdate(0.25f);
        }

        Assert.Equal(tickFrames, ticks);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ASlowEndsAfterItsDurationAndRunsItsEndThenItsCleanUpOnce()
    {
        var calls = new List<string>();
        var dot = TowerDot.GetDot(DotType.Slow, TOWER_TYPE.Frost_Frost, 2f, 1f, false, new HugeFloat(0.5, 0))
            .OnDuration(_ => calls.Add("end"))
            .OnFinally(_ => calls.Add("clean"));

        // 119 frames come to about 1.98 s, just short of 2 s. The two updates after them cross the
        // end with room for rounding, and show that nothing fires twice.
        for (var i = 0; i < 119; i++)
        {
            dot.OnUpdate(1f / 60f);
        }

        Assert.Empty(calls);
        dot.OnUpdate(1f / 60f);
        dot.OnUpdate(1f / 60f);
        Assert.Equal(["end", "clean"], calls);
    }

    [Fact]
    public void ARefreshTakesTheNewDurationButKeepsTheTickRhythm()
    {
        var held = TowerDot.GetDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 3f, 1f, true, new HugeFloat(1, 0));
        held.OnUpdate(0.4f);
        var newer = TowerDot.GetDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 5f, 1f, true, new HugeFloat(2, 0));

        held.OnCover(newer);

        // The counter is the 0.6 s still missing from the held dot's 1 s interval after 0.4 s.
        Assert.Equal((5f, 0.6f), (held.duration, held.counter));
        Assert.Same(newer.userData, held.userData);
    }

    [Fact]
    public void ATickingRecordWithoutAnIntervalStillEnds()
    {
        var ended = false;
        var dot = TowerDot.GetDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 1f, 0f, true, new HugeFloat(1, 0)).OnFinally(_ => ended = true);

        for (var i = 0; i < 61; i++)
        {
            dot.OnUpdate(1f / 60f);
        }

        Assert.True(ended);
    }
}
