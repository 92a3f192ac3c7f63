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

    public Behaviour? Owner { get; private set; }

    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; private set; }

    /// <summary>
    /// Started without a handle for its caller: once it has ended and left every list, the scheduler
    /// takes the record back for a later such start. Cleared when the routine waits in a way that
    /// another record or list could still point at it afterwards.
    /// </summary>
    internal bool Recycle { get; set; }

    /// <summary>Started without a handle and not yet ended: its body is handed back (disposed) when it ends.</summary>
    internal bool Unheld { get; set; }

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

    /// <summary>The record made as good as new for another body.</summary>
    internal Routine Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        StartFrame = 0;
        StartTime = 0;
        Seconds = 0;
        Condition = null;
        Operation = null;
        Task = null;
        Custom = null;
        Waiter = null;
        Nested = null;
        InList = false;
        Recycle = false;
        Unheld = false;
        return this;
    }

    /// <summary>Lets go of the owner and the body while the record waits to be reused.</summary>
    internal void Clear()
    {
        Owner = null;
        Body = EmptyBody.Instance;
        Condition = null;
        Operation = null;
        Task = null;
        Custom = null;
        Waiter = null;
        Nested = null;
    }

    private sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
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
