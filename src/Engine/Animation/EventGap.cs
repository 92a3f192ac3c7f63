namespace Garden.Engine.Animation;

/// <summary>
/// A stretch of a timeline that holds no event point, kept between frames: most frames of a playing
/// clip cross none of its events, and while playback stays inside the stretch a frame needs no walk
/// over the events to know it. Made around a time from the points of the passes next to it, each
/// worked out as <see cref="EventTimeline.Cross{TSink}"/> works it out, and narrowed at both ends by
/// a margin far above any rounding, so a stretch inside it holds no point of any pass.
/// </summary>
internal struct EventGap
{
    private int eventCount;
    private TimelineRepeat repeat;
    private double low;
    private double high;

    /// <summary>True when moving forward from <paramref name="from"/> to <paramref name="to"/> surely crosses no event.</summary>
    public bool Holds(List<AnimationEvent> events, TimelineRepeat timelineRepeat, double length, double from, double to)
    {
        // A gap is made for a count the clip no longer has (events are only ever added), so a kept
        // one with the clip's count and repeat is the gap of these points.
        if (eventCount == events.Count && repeat == timelineRepeat && from >= low && to < high)
        {
            return true;
        }

        MakeAround(events, timelineRepeat, length, from);
        return from >= low && to < high;
    }

    /// <summary>
    /// Where the stretch holding <paramref name="at"/> ends: playing forward from there, no event is
    /// crossed before that time. Negative infinity when no stretch can be kept there.
    /// </summary>
    public double End(List<AnimationEvent> events, TimelineRepeat timelineRepeat, double length, double at)
    {
        if (!(eventCount == events.Count && repeat == timelineRepeat && at >= low && at < high))
        {
            MakeAround(events, timelineRepeat, length, at);
        }

        return at >= low && at < high ? high : double.NegativeInfinity;
    }

    private void MakeAround(List<AnimationEvent> events, TimelineRepeat timelineRepeat, double length, double at)
    {
        eventCount = events.Count;
        repeat = timelineRepeat;
        var below = double.NegativeInfinity;
        var above = double.PositiveInfinity;
        var n = events.Count;
        var margin = 1e-9 * (Math.Abs(at) + Math.Max(length, 0));
        if (timelineRepeat == TimelineRepeat.None || length <= 0)
        {
            for (var k = 0; k < n; k++)
            {
                double x = events[k].Time;
                if (x <= at)
                {
                    below = Math.Max(below, x);
                }
                else
                {
                    above = Math.Min(above, x);
                }
            }
        }
        else
        {
            // The passes before, at and after the time: every point of a pass further away lies
            // beyond some point of these (a pass's points lie within its own bounds).
            var q = Math.Floor(at / length);
            for (var p = q - 1; p <= q + 1; p++)
            {
                var odd = timelineRepeat == TimelineRepeat.PingPong && ((long)p & 1) != 0;
                var passStart = p * length;
                for (var k = 0; k < n; k++)
                {
                    var x = odd ? passStart + length - events[k].Time : passStart + events[k].Time;
                    if (x <= at)
                    {
                        below = Math.Max(below, x);
                    }
                    else
                    {
                        above = Math.Min(above, x);
                    }
                }
            }

            // Without a point on both sides, or on a clip too short for the margin, nothing is kept.
            if (double.IsInfinity(below) || double.IsInfinity(above) || !(margin * 4 < length) || double.IsInfinity(q) || Math.Abs(q) > 1e15)
            {
                low = double.PositiveInfinity;
                high = double.NegativeInfinity;
                return;
            }
        }

        low = below + margin;
        high = above - margin;
    }
}
