namespace Garden.Engine.Tweening;

/// <summary>One thing placed on a sequence's timeline: a tween or a callback, at a time in seconds.</summary>
internal readonly struct SequenceEntry
{
    public SequenceEntry(double time, Tween? tween, Action? callback)
    {
        Time = time;
        Tween = tween;
        Callback = callback;
    }

    public double Time { get; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    public SequenceEntry ShiftedBy(double seconds) => new(Time + seconds, Tween, Callback);
}
