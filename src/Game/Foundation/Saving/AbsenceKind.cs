namespace Garden.Game.Foundation.Saving;

/// <summary>What the stored moments and the clock tell of a start's time away.</summary>
public enum AbsenceKind
{
    /// <summary>The profile never noted a moment: its first start, whose offer stands before any measure.</summary>
    FirstStart,

    /// <summary>The last note was measured already, and no later one was made before the process ended.</summary>
    Used,

    /// <summary>The note holds no moment, or was lost with a damaged save: nothing can be told.</summary>
    Unreadable,

    /// <summary>The clock stands before the moment time away counts from (it was set back): nothing is measured.</summary>
    ClockBehind,

    /// <summary>Away from the moment the profile last ran until the clock's now.</summary>
    UntilNow,

    /// <summary>
    /// Away until an earlier start that ran its daily reset and ended before it measured anything, with
    /// the clock now set back behind that start: the absence ends at that start's reset stamp.
    /// </summary>
    UntilCutOffStart,
}
