using System.Collections;

namespace Garden.Engine.Routines;

/// <summary>
/// A routine body written out step by step, so that one object serves run after run of
/// <see cref="Core.Behaviour.StartUnheldRoutine"/> without a new iterator each time. The scheduler
/// disposes it when a run ends, however it ended, and from then on it is free for the next
/// <see cref="Begin"/>.
/// </summary>
public abstract class RoutineSteps : IEnumerator, IDisposable
{
    /// <summary>Past the last step: every body's <see cref="MoveNext"/> ends there.</summary>
    protected const int Done = int.MaxValue;

    /// <summary>The step the next <see cref="MoveNext"/> takes, from 0.</summary>
    protected int Step { get; set; }

    /// <summary>True from <see cref="Begin"/> until the scheduler hands the body back.</summary>
    public bool InUse { get; private set; }

    public object? Current { get; protected set; }

    /// <summary>Starts a new run from the first step.</summary>
    public void Begin()
    {
        Step = 0;
        Current = null;
        InUse = true;
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        Step = Done;
        Current = null;
        InUse = false;
    }
}
