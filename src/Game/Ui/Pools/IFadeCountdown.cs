namespace Garden.Game.Ui.Pools;

/// <summary>A pooled object whose time the pool's <see cref="FadeClock"/> counts down while it shows.</summary>
public interface IFadeCountdown
{
    /// <summary>The pool that made the object counts its time with <paramref name="clock"/> from now on.</summary>
    void CountWith(FadeClock clock);

    /// <summary>
    /// The clock lets the object go with <paramref name="left"/>: it counts by itself again from its own
    /// place in the Update walk, and so, when its time is up, ends itself there this frame.
    /// </summary>
    void Released(float left);

    /// <summary>The clock moved the object's time to <paramref name="slot"/>.</summary>
    void MovedTo(int slot);
}
