using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Scenes;

namespace Garden.Engine.Routines;

/// <summary>A running resumable method, owned by a behaviour.</summary>
public sealed class Routine
{
    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour? Owner { get; }

    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal int StartFrame { get; set; }

    internal double StartTime { get; set; }

    internal double Seconds { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal AsyncOperation? Operation { get; set; }

    /// <summary>A task being awaited, such as an HTTP request.</summary>
    internal Task? Task { get; set; }

    internal CustomYieldInstruction? Custom { get; set; }

    /// <summary>The routine waiting for this one to end.</summary>
    internal Routine? Waiter { get; set; }

    /// <summary>The routine made from a nested <c>yield return Inner()</c>: part of this one's chain.</summary>
    internal Routine? Nested { get; set; }

    internal bool InList { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    Scaled,
    Real,
    EndOfFrame,
    Fixed,
    Until,
    While,
    Child,
    Operation,
    Task,
    Custom,

    /// <summary>The awaited routine was stopped: resume at the next routine phase.</summary>
    Resume,
}
