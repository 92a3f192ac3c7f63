using Garden.Engine.Animation;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// A frame inside a kept stretch without events skips the walk over the clip's events, so the
/// stretch must never hold a point the walk would fire: played on for hours of passes, at frame
/// lengths that land on or next to the points, every frame the gap vouches for fires nothing.
/// </summary>
public sealed class EventGapTests
{
    [Theory]
    [InlineData("Loop", 1f, new[] { 0.4f }, 1.0 / 60, 0.0, true)]
    [InlineData("Loop", 1f, new[] { 0f, 1f }, 1.0 / 60, 0.0, true)]
    [InlineData("Loop", 0.5f, new[] { 0.25f, 0.25f, 0.5f }, 0.05, 0.0, true)]
    [InlineData("Loop", 0.3f, new[] { 0.1f, 0.2f }, 0.1, 7200.0, false)]
    [InlineData("Loop", 1.3f, new[] { 0.65f }, 1.0 / 30, 86400.0, true)]
    [InlineData("PingPong", 1f, new[] { 0.4f }, 1.0 / 60, 0.0, true)]
    [InlineData("PingPong", 1f, new[] { 0f, 1f }, 0.125, 0.0, true)]
    [InlineData("PingPong", 0.7f, new[] { 0.1f, 0.6f }, 1.0 / 60, 3600.0, true)]
    [InlineData("None", 2f, new[] { 0f, 0.5f, 2f }, 1.0 / 60, 0.0, true)]
    [InlineData("Loop", 0f, new[] { 0f }, 1.0 / 60, 0.0, false)]
    [InlineData("Loop", 1e-7f, new[] { 0f }, 1.0 / 60, 0.0, false)]
    public void AFrameTheGapVouchesForCrossesNoEvent(string repeatName, float length, float[] times, double step, double start, bool mostlyBetween)
    {
        var repeat = Enum.Parse<TimelineRepeat>(repeatName);
        var events = times.Select(t => new AnimationEvent(t, "Hit")).ToList();
        var gap = default(EventGap);
        var vouched = 0;
        var moving = 0;
        var fired = 0;
        var at = start;
        for (var frame = 0; frame < 5000; frame++)
        {
            var from = at;
            var to = repeat == TimelineRepeat.None ? Math.Min(length, from + step) : from + step;
            var sink = new Counter();
            EventTimeline.Cross(events, repeat, length, from, to, fromStart: false, ref sink);
            fired += sink.Count;
            if (to > from)
            {
                moving++;
            }

            if (to > from && gap.Holds(events, repeat, length, from, to))
            {
                vouched++;
                Assert.True(sink.Count == 0, $"frame {frame}: {from:R} to {to:R} crosses {sink.Count}");
            }

            at = to;
        }

        // Where frames are short beside the spaces between events, most lie between them and are vouched for.
        if (mostlyBetween)
        {
            Assert.True(fired > 0);
            Assert.True(vouched * 2 > moving, $"only {vouched} of {moving} frames vouched for");
        }
    }

    [Fact]
    public void AGapIsNotVouchedForOnceTheClipGainsAnEventOrTheRepeatChanges()
    {
        var events = new List<AnimationEvent> { new(0.6f, "Hit") };
        var gap = default(EventGap);
        Assert.True(gap.Holds(events, TimelineRepeat.Loop, 1.0, 1.30, 1.35));

        // Played back on an odd pass, the point lies at 1.4.
        Assert.False(gap.Holds(events, TimelineRepeat.PingPong, 1.0, 1.35, 1.45));

        Assert.True(gap.Holds(events, TimelineRepeat.Loop, 1.0, 1.35, 1.45));
        AnimationClip.Insert(events, new AnimationEvent(0.5f, "Hit"));
        Assert.False(gap.Holds(events, TimelineRepeat.Loop, 1.0, 1.45, 1.55));
    }

    private struct Counter : IEventSink
    {
        public int Count;

        public bool Fire(AnimationEvent animationEvent)
        {
            Count++;
            return true;
        }
    }
}
