namespace Garden.Engine.Animation;

/// <summary>How a timeline repeats, for finding the events a stretch of playback crosses.</summary>
internal enum TimelineRepeat
{
    /// <summary>One pass: the caller keeps the time inside 0..length.</summary>
    None,
    Loop,
    PingPong,
}

/// <summary>
/// Finds the events crossed when playback moves from one time to another, on a timeline whose time
/// keeps counting across loop passes (pass p covers p×length to (p+1)×length). An event fires when
/// playback passes over it in the direction of play: the stretch is half-open, so an event lying
/// exactly on the start of a frame's stretch fired in the frame before. Right after a play starts,
/// the starting point itself counts too, so an event at 0 (or at the end, played backwards) fires.
/// </summary>
internal static class EventTimeline
{
    // Guards against a degenerate clip (tiny length, huge speed): the events of at most this many
    // passes fire in one frame; the playback time itself still moves on in full.
    private const long MaxPasses = 1000;

    /// <returns>False when the sink stopped the walk.</returns>
    public static bool Cross<TSink>(List<AnimationEvent> events, TimelineRepeat repeat, double length, double from, double to, bool fromStart, ref TSink sink)
        where TSink : struct, IEventSink
    {
        var n = events.Count;
        if (n == 0 || from == to)
        {
            return true;
        }

        var forward = to > from;
        if (repeat == TimelineRepeat.None || length <= 0)
        {
            return CrossOnce(events, from, to, forward, fromStart, ref sink);
        }

        var startPass = forward ? (long)Math.Floor(from / length) : (long)Math.Ceiling(from / length) - 1;
        long first, last;
        if (forward)
        {
            first = (long)Math.Floor(from / length) - 1;
            last = (long)Math.Floor(to / length);
            first = Math.Max(first, last - MaxPasses);
        }
        else
        {
            first = (long)Math.Floor(from / length);
            last = (long)Math.Floor(to / length) - 1;
            first = Math.Min(first, last + MaxPasses);
        }

        var step = forward ? 1L : -1L;
        for (var p = first; ; p += step)
        {
            var odd = repeat == TimelineRepeat.PingPong && (p & 1) != 0;
            var passStart = p * length;

            // Within a pass the events come in play order: on an odd ping-pong pass the clip runs
            // backwards, so ascending timeline time means descending clip time.
            var ascending = forward != odd;
            for (var k = 0; k < n; k++)
            {
                var e = events[ascending ? k : n - 1 - k];
                var x = odd ? passStart + length - e.Time : passStart + e.Time;
                var atStart = fromStart && x == from && p == startPass;
                var crossed = forward ? x > from && x <= to : x < from && x >= to;
                if (!crossed && !atStart)
                {
                    continue;
                }

                // A ping-pong turning point ends one pass and starts the next: count it once, as an end.
                if (repeat == TimelineRepeat.PingPong && x == passStart && !atStart)
                {
                    continue;
                }

                if (!sink.Fire(e))
                {
                    return false;
                }
            }

            if (p == last)
            {
                return true;
            }
        }
    }

    private static bool CrossOnce<TSink>(List<AnimationEvent> events, double from, double to, bool forward, bool fromStart, ref TSink sink)
        where TSink : struct, IEventSink
    {
        var n = events.Count;
        for (var k = 0; k < n; k++)
        {
            var e = events[forward ? k : n - 1 - k];
            double x = e.Time;
            var crossed = forward ? x > from && x <= to : x < from && x >= to;
            if ((crossed || (fromStart && x == from)) && !sink.Fire(e))
            {
                return false;
            }
        }

        return true;
    }
}
