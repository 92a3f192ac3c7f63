using System.Runtime.CompilerServices;
using Garden.Engine.Core;

namespace Garden.Engine.Tweening;

/// <summary>
/// A value animation driven by the frame loop: a <see cref="ValueTween"/> or a <see cref="Sequence"/>.
/// Timing is exact: a tween counts time from the frame after it was created, restarted or resumed, and
/// one of duration d completes in the first frame whose accumulated time reaches d (1e-6 s tolerance),
/// so 60 frames of 1/60 s complete a 1 s tween. Configure it with the fluent setters of
/// <see cref="TweenSettings"/>. A tween placed in a sequence is driven by that sequence and ignores its
/// own play controls.
/// </summary>
public abstract class Tween
{
    internal const double Tolerance = 1e-6;

    private Action? onStart;
    private Action? onUpdate;
    private Action<float>? onUpdateFraction;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;

    // Position over all loops, in seconds; the delay is counted apart.
    private double position;
    private double delayElapsed;
    private bool delayDone;
    private bool startFired;
    private bool freshRun;
    private bool playing;
    private int completedLoops;
    private float delay;
    private int loops = 1;
    private double loopLength;

    // The loop count the clock works with, kept as loops or the loop length change: it is read a few
    // times every step.
    private int effectiveLoops = 1;

    // The loop the last placement found, and the positions (less the tolerance) that surely fall in it
    // too: a tween moves within one loop for many frames, and the division that finds the loop is
    // then only needed again once it leaves them.
    private double placedLoop;
    private double placedFrom = double.NaN;
    private double placedTo = double.NaN;

    private protected Tween(TweenSystem system)
    {
        System = system;
    }

    // The target as the engine object whose life ends the tween, sorted once when it is set, so the
    // check every frame makes is a field read rather than type tests.
    private object? target;
    private Component? targetComponent;
    private SceneObject? targetObject;

    // The world's death stamp when the target was last found alive: while the stamp stays there no
    // life has ended, so it still lives and the walk need not look at it again.
    private long aliveAt = -1;

    /// <summary>What the tween animates; <see cref="TweenSystem.KillAll(object, bool)"/> finds tweens by it.</summary>
    public object? Target
    {
        get => target;
        internal set
        {
            target = value;
            targetComponent = value as Component;
            targetObject = value as SceneObject;
            aliveAt = -1;

            // The new target may be dead already: the next walk looks at it again.
            WakeUp();
        }
    }

    /// <summary>Length of one loop in seconds (the delay not included).</summary>
    public float Duration => (float)LoopLength;

    public float Delay
    {
        get => delay;
        internal set
        {
            delay = value;
            DelaySeconds = ExactTime.Of(value);
        }
    }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops
    {
        get => loops;
        internal set
        {
            loops = value;
            effectiveLoops = value < 0 && loopLength <= 0 ? 1 : value;
        }
    }

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>True when the tween runs on real (unscaled) time; false for game time.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>Whether the tween is killed when it completes (default); false keeps it for a replay.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Whether the object goes back to the pool when killed. Only for handles nobody keeps.</summary>
    public bool IsRecyclable { get; internal set; }

    /// <summary>False once killed (or, when nested, once its sequence is killed).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && (Parent != null ? Parent.IsPlaying : playing);

    public bool IsComplete { get; private set; }

    public bool IsBackwards { get; private set; }

    /// <summary>Loops finished so far (going backwards lowers it again).</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>True once the delay has run out at least once (the start value is captured then).</summary>
    public bool HasStarted { get; private set; }

    public bool IsNested => Parent != null;

    internal TweenSystem System { get; }

    internal Sequence? Parent { get; set; }

    /// <summary>Place in the world's list of tweens: later tweens have higher numbers.</summary>
    internal long Order { get; set; }

    /// <summary>In the pool, waiting to be handed out again.</summary>
    internal bool Pooled { get; set; }

    /// <summary>Left out of the frame walk while it does not play (see <see cref="TweenSystem.Advance"/>).</summary>
    internal bool Asleep { get; set; }

    /// <summary>The frame the tween was created, restarted or resumed in: it first moves in a later one.</summary>
    internal int StartFrame { get; set; }

    internal Func<float, float>? CustomEase { get; set; }

    internal double Position => position;

    internal int EffectiveLoops => effectiveLoops;

    /// <summary>Time the tween takes inside a sequence: its delay plus its loops.</summary>
    internal double NestedSpan => DelaySeconds + (LoopLength * Math.Max(1, Loops));

    /// <summary>The delay as the exact span it stands for.</summary>
    internal double DelaySeconds { get; private set; }

    /// <summary>Changes each time the tween is rewound, so a sweep can tell that a callback restarted it.</summary>
    internal int RunStamp { get; private set; }

    /// <summary>Length of one loop in seconds, kept in double so sequence times add up exactly.</summary>
    /// <remarks>A field the kinds keep, not a virtual read: the frame's clock asks for it several times a tween.</remarks>
    internal double LoopLength
    {
        get => loopLength;
        private protected set
        {
            loopLength = value;
            effectiveLoops = loops < 0 && value <= 0 ? 1 : loops;
            placedFrom = double.NaN;
            placedTo = double.NaN;
        }
    }

    internal bool StartFired => startFired;

    /// <summary>Whether the walk may hold this tween's writes back (see <see cref="TweenSystem.Hold"/>).</summary>
    internal bool MayHoldWrites { get; private protected set; }

    /// <summary>The tween's own play state, for the frame loop that has already seen it is live and not nested.</summary>
    internal bool PlayingOnItsOwn => playing;

    /// <summary>Fraction of the elapsed time: over all loops, or of the current loop.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        var d = LoopLength;
        if (d <= 0)
        {
            return IsComplete ? 1f : 0f;
        }

        var loops = EffectiveLoops;
        if (includeLoops && loops > 0)
        {
            return (float)Math.Clamp(position / (d * loops), 0, 1);
        }

        Locate(position, out _, out var local);
        return (float)(local / d);
    }

    // ---- control ---------------------------------------------------------------------------------

    /// <summary>
    /// Kills the tween; with <paramref name="complete"/> it first jumps to its end and completes. An
    /// endless tween never completes: it jumps to the end of its current loop and is killed.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent != null)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            if (EffectiveLoops < 0)
            {
                JumpToLoopEnd();
            }
            else
            {
                CompleteCore();
            }

            if (!IsActive)
            {
                return;
            }
        }

        KillInternal(silent: false);
    }

    /// <summary>Jumps to the end and fires the completion; an endless tween never completes, so nothing happens to it.</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null || IsComplete || EffectiveLoops < 0)
        {
            return;
        }

        CompleteCore();
    }

    public void Pause()
    {
        if (Parent == null)
        {
            playing = false;
        }
    }

    /// <summary>Resumes in the current direction; a completed tween stays complete.</summary>
    public void Play()
    {
        if (!IsActive || Parent != null || playing)
        {
            return;
        }

        if (IsBackwards ? position <= 0 && startFired : IsComplete)
        {
            return;
        }

        Resume();
    }

    public void PlayForward()
    {
        if (!IsActive || Parent != null)
        {
            return;
        }

        IsBackwards = false;
        if (!IsComplete && !playing)
        {
            Resume();
        }
    }

    /// <summary>Plays back towards the start value; reaching it pauses the tween (no completion).</summary>
    public void PlayBackwards()
    {
        if (!IsActive || Parent != null)
        {
            return;
        }

        IsBackwards = true;
        if (position <= 0)
        {
            playing = false;
            return;
        }

        if (!playing)
        {
            Resume();
        }
    }

    /// <summary>Rewinds to the start value (captured the first time) and plays again, delay included by default.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Parent != null)
        {
            return;
        }

        RewindRun();
        IsBackwards = false;
        delayElapsed = 0;
        delayDone = !includeDelay;
        Resume();
    }

    // ---- callbacks (set through TweenSettings) ---------------------------------------------------

    internal void SetOnStart(Action? a) => onStart = a;

    internal void SetOnUpdate(Action? a)
    {
        onUpdate = a;
        onUpdateFraction = null;
    }

    internal void SetOnUpdate(Action<float>? a)
    {
        onUpdate = null;
        onUpdateFraction = a;
    }

    internal void SetOnStepComplete(Action? a) => onStepComplete = a;

    internal void SetOnComplete(Action? a) => onComplete = a;

    internal void SetOnKill(Action? a) => onKill = a;

    internal void SetPlaying(bool value)
    {
        playing = value;
        if (value)
        {
            WakeUp();
        }
    }

    // ---- what the subclasses provide ----------------------------------------------------------

    /// <summary>Called once, when the delay first runs out: capture the start value.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows the state at <paramref name="to"/>, having been at <paramref name="from"/> (full positions).</summary>
    private protected abstract void Sweep(double from, double to, bool fresh);

    /// <summary>Puts the animated values back to the start (callbacks are muted around this).</summary>
    private protected abstract void RewindValues();

    private protected virtual void OnKilled(bool silent)
    {
    }

    private protected virtual Ease DefaultEase => Ease.OutQuad;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IsTargetDead()
    {
        if (targetComponent == null && targetObject == null)
        {
            return false;
        }

        var stamp = System.World.DeathStamp;
        return stamp != aliveAt && TargetDiedBy(stamp);
    }

    private bool TargetDiedBy(long stamp)
    {
        if (targetComponent != null ? !targetComponent.IsAlive : !targetObject!.IsAlive)
        {
            return true;
        }

        aliveAt = stamp;
        return false;
    }

    // ---- the clock ----------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    internal void Update(double dt)
    {
        if (IsBackwards)
        {
            if (position <= 0)
            {
                playing = false;
                return;
            }

            MoveTo(position - dt, forceComplete: false);
            return;
        }

        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed + Tolerance < DelaySeconds)
            {
                return;
            }

            dt = Math.Max(0, delayElapsed - DelaySeconds);
        }

        if (!startFired)
        {
            Begin();
            if (!IsActive || !playing || !startFired)
            {
                return;
            }
        }

        MoveTo(position + dt, forceComplete: false);
    }

    /// <summary>The delay has run out: capture the start value the first time, then OnStart.</summary>
    internal void Begin()
    {
        startFired = true;
        delayDone = true;
        freshRun = true;
        if (!HasStarted)
        {
            HasStarted = true;
            CaptureStart();
        }

        Fire(onStart, "Tween OnStart");
    }

    /// <summary>Back to the start of the first loop, values included, without callbacks.</summary>
    internal void RewindRun()
    {
        RunStamp++;
        position = 0;
        completedLoops = 0;
        IsComplete = false;
        startFired = false;
        freshRun = false;
        if (HasStarted && !IsTargetDead())
        {
            System.Muted++;
            try
            {
                RewindValues();
            }
            finally
            {
                System.Muted--;
            }
        }
    }

    /// <summary>
    /// Moves to a full position: shows the values, then fires OnUpdate, OnStepComplete for each loop
    /// finished and OnComplete at the end (then kills when auto-kill is on and it is not nested).
    /// </summary>
    internal void MoveTo(double target, bool forceComplete)
    {
        var d = LoopLength;
        var loops = EffectiveLoops;
        var endless = loops < 0;
        var total = endless ? double.PositiveInfinity : d * loops;
        if (forceComplete)
        {
            target = endless ? Math.Max(1, Math.Ceiling((position - Tolerance) / d)) * d : total;
        }

        if (target < 0 || (target < Tolerance && target < position))
        {
            // Going back, the start is reached within the same tolerance as the end.
            target = 0;
        }

        if (target > total - Tolerance)
        {
            target = total;
        }

        var reachesEnd = forceComplete || target >= total;
        var previous = position;
        if (target == previous && !freshRun && !(reachesEnd && !IsComplete))
        {
            return;
        }

        var fresh = freshRun;
        freshRun = false;
        position = target;
        if (!reachesEnd)
        {
            IsComplete = false;
        }

        Sweep(previous, target, fresh);
        if (!IsActive || position != target)
        {
            return;
        }

        if (onUpdateFraction != null)
        {
            FireFraction();
        }
        else
        {
            Fire(onUpdate, "Tween OnUpdate");
        }

        if (!IsActive)
        {
            return;
        }

        if (target >= previous)
        {
            // Twice the tolerance short of the next loop's end, no loop can have finished (rounding
            // is orders of magnitude under the tolerance at any run length), so no division is needed.
            var done = d <= 0 ? (reachesEnd ? loops : 0)
                : target + (2 * Tolerance) < (completedLoops + 1) * d ? completedLoops
                : LoopsDoneAt(target, d, loops);
            while (completedLoops < done)
            {
                completedLoops++;
                Fire(onStepComplete, "Tween OnStepComplete");
                if (!IsActive || position != target)
                {
                    return;
                }
            }
        }
        else
        {
            completedLoops = d <= 0 ? 0 : LoopsDoneAt(target, d, loops);
        }

        if (reachesEnd)
        {
            if (IsComplete)
            {
                return;
            }

            IsComplete = true;
            playing = false;
            Fire(onComplete, "Tween OnComplete");
            if (IsActive && IsComplete && AutoKill && Parent == null)
            {
                KillInternal(silent: false);
            }
        }
        else if (IsBackwards && target <= 0 && Parent == null)
        {
            playing = false;
        }
    }

    /// <summary>Splits a full position into a loop index and the time within that loop (a loop's end stays in it).</summary>
    internal void Locate(double pos, out int loop, out double local)
    {
        var d = LoopLength;
        var loops = EffectiveLoops;
        if (d <= 0)
        {
            loop = Math.Max(0, loops - 1);
            local = 0;
            return;
        }

        // A single loop is always loop 0 (the clamps below would bring any index there), so most
        // tweens need no division to place themselves.
        var k = 0d;
        if (loops != 1)
        {
            var x = pos - Tolerance;
            if (x > placedFrom && x < placedTo)
            {
                k = placedLoop;
            }
            else
            {
                k = Math.Ceiling(x / d) - 1;
                KeepPlacement(k, d);
            }

            if (k < 0)
            {
                k = 0;
            }

            if (loops > 0 && k > loops - 1)
            {
                k = loops - 1;
            }
        }

        k = Math.Min(k, int.MaxValue);
        loop = (int)k;
        local = pos - (k * d);
        if (local < 0)
        {
            local = 0;
        }
        else if (d - local <= Tolerance)
        {
            local = d;
        }
    }

    // Positions a billionth of the loop's end inside its bounds divide to a quotient strictly between
    // the two whole numbers, however the division rounds (its error is some 1e-16 of the quotient),
    // so the ceiling there is the one just found.
    private void KeepPlacement(double k, double d)
    {
        if (k >= 0 && k < 1e15)
        {
            var from = k * d;
            var to = (k + 1) * d;
            var margin = to * 1e-9;
            placedLoop = k;
            placedFrom = from + margin;
            placedTo = to - margin;
        }
        else
        {
            placedFrom = double.NaN;
            placedTo = double.NaN;
        }
    }

    /// <summary>Eases a loop fraction; the ends are exact whatever the curve.</summary>
    internal float EvaluateEase(float u)
    {
        if (u <= 0f)
        {
            return 0f;
        }

        if (u >= 1f)
        {
            return 1f;
        }

        return CustomEase != null ? CustomEase(u) : Easing.Evaluate(Ease, u);
    }

    /// <summary>A sequence went back before this tween's start: its OnStart fires again when it is reached.</summary>
    internal void ClearStart() => startFired = false;

    internal void KillInternal(bool silent)
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        playing = false;
        System.MarkDirty();
        OnKilled(silent);
        if (!silent)
        {
            Fire(onKill, "Tween OnKill");
        }
    }

    /// <summary>Back to a fresh, playing tween (pooled reuse or first use).</summary>
    internal void ResetBase()
    {
        onStart = null;
        onUpdate = null;
        onUpdateFraction = null;
        onStepComplete = null;
        onComplete = null;
        onKill = null;
        CustomEase = null;
        position = 0;
        delayElapsed = 0;
        delayDone = false;
        startFired = false;
        freshRun = false;
        completedLoops = 0;
        playing = true;
        Target = null;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        IsRealTime = false;
        AutoKill = true;
        IsRecyclable = System.RecycleByDefault;
        IsActive = true;
        IsComplete = false;
        IsBackwards = false;
        HasStarted = false;
        Parent = null;
        Pooled = false;
        Asleep = false;
        StartFrame = System.Frame;
    }

    // Most tweens set few callbacks: the empty ones cost the step a test, not a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Fire(Action? callback, string context)
    {
        if (callback != null)
        {
            FireCore(callback, context);
        }
    }

    private void FireCore(Action callback, string context)
    {
        if (System.Muted > 0)
        {
            return;
        }

        System.Release();
        try
        {
            callback();
        }
        catch (Exception e)
        {
            System.World.Log.Exception(e, context);
        }
    }

    private void FireFraction()
    {
        if (System.Muted > 0)
        {
            return;
        }

        System.Release();
        try
        {
            onUpdateFraction!(ElapsedPercentage());
        }
        catch (Exception e)
        {
            System.World.Log.Exception(e, "Tween OnUpdate");
        }
    }

    private void CompleteCore()
    {
        if (!startFired)
        {
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        MoveTo(position, forceComplete: true);
    }

    // Shows the end of the loop in progress (a kept-visible "rest" pose) without reaching the end of an endless run.
    private void JumpToLoopEnd()
    {
        if (!startFired)
        {
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        var d = LoopLength;
        MoveTo(Math.Max(1, Math.Ceiling((position - Tolerance) / d)) * d, forceComplete: false);
    }

    private void Resume()
    {
        playing = true;
        StartFrame = System.Frame;
        WakeUp();
    }

    private void WakeUp()
    {
        if (Asleep)
        {
            Asleep = false;
            System.Wake();
        }
    }

    private static int LoopsDoneAt(double pos, double d, int loops)
    {
        var n = Math.Floor((pos + Tolerance) / d);
        if (loops >= 0 && n > loops)
        {
            n = loops;
        }

        return (int)Math.Min(n, int.MaxValue);
    }
}
