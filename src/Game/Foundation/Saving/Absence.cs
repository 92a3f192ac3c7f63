namespace Garden.Game.Foundation.Saving;

/// <summary>
/// A start's time away as <see cref="TimeAway"/> decides it: from <see cref="From"/> to
/// <see cref="Until"/> when something is measured, and from <see cref="Resumes"/> on the time away of
/// later starts counts.
/// </summary>
public readonly record struct Absence(AbsenceKind Kind, DateTime From, DateTime Until, DateTime? Resumes)
{
    /// <summary>Whether a stretch of time away was measured (it may be shorter than any reward).</summary>
    public bool Measured => Kind is AbsenceKind.UntilNow or AbsenceKind.UntilCutOffStart;

    /// <summary>The minutes measured; 0 when nothing was.</summary>
    public double Minutes => Measured ? (Until - From).TotalMinutes : 0d;
}
