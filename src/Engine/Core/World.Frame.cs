namespace Garden.Engine.Core;

public sealed partial class World
{
    private long physicsStepsRun;
    private long clockTicksMoved;

    /// <summary>
    /// Advances one frame of the given real length. The order of a frame, which game code relies on:
    /// <list type="number">
    /// <item>Clocks: frame count, real and scaled delta (scaled by the time scale at the frame's start),
    /// device clock; due worker timers fire; log entries from other threads are raised.</item>
    /// <item>Engine messages queued since the last frame, in arrival order.</item>
    /// <item>Start for components not yet started, in creation order.</item>
    /// <item>Physics: one step per whole 0.02 s of accumulated scaled time (capped): FixedUpdate,
    /// triggers, physics-step waits.</item>
    /// <item>Input: collider pointer events, then UI pointer events.</item>
    /// <item>Update, in creation order.</item>
    /// <item>Routines and delayed calls.</item>
    /// <item>Tweens.</item>
    /// <item>Clip players and state machines, with their events.</item>
    /// <item>LateUpdate, then the immediate-mode GUI record.</item>
    /// <item>End-of-frame waits.</item>
    /// <item>Scene loads and activations.</item>
    /// <item>Deferred destruction.</item>
    /// <item>Store write-behind (one transaction when dirty).</item>
    /// </list>
    /// Each phase walks a snapshot: something added during a phase is first visited in a later one.
    /// </summary>
    public void Step(float frameLength = DefaultFrameLength)
    {
        if (IsDisposed || HasQuit)
        {
            return;
        }

        MakeCurrent();

        // 1. clocks
        Time.BeginFrame(frameLength);
        AdvanceDeviceClock();
        Timers.FireDue(Time.RealtimeSinceStartup);
        Log.RaiseQueued();

        // 2. messages from outside
        Messages.Deliver();

        // 3. start
        RunStarts();

        // 4. physics
        RunPhysics();

        // 5. input
        Input.Dispatch();

        // 6. update (behaviours made during a phase wait for a later one)
        updaters.Run<PhaseList.UpdateHook>(this, nextOrder);

        // 7. routines and delayed calls
        Routines.ResumeDue();
        Invokes.RunDue();

        // 8. tweens
        Tweens.Advance(Time.FrameDeltaSeconds, Time.UnscaledDeltaSeconds);

        // 9. animation
        Animation.Advance(Time.FrameDelta, frameLength);

        // 10. late update and GUI
        lateUpdaters.Run<PhaseList.LateUpdateHook>(this, nextOrder);
        guiDrawers.Run<PhaseList.GuiHook>(this, nextOrder);

        // 11. end of frame
        Routines.ResumeEndOfFrame();

        // 12. scenes
        Scenes.Step();

        // 13. destruction
        ProcessDestruction();

        // 14. store
        Store.WriteBehind();

        if (Device.QuitRequested && !Device.IsEditor)
        {
            Quit();
        }
    }

    /// <summary>
    /// Moves the device clock on by the frame, in whole ticks that follow the unscaled time exactly, so
    /// the clock does not drift from the frames by the rounding of each frame's length.
    /// </summary>
    private void AdvanceDeviceClock()
    {
        var due = (long)Math.Round(Time.UnscaledTime * TimeSpan.TicksPerSecond);
        if (due > clockTicksMoved)
        {
            Clock.Advance(TimeSpan.FromTicks(due - clockTicksMoved));
            clockTicksMoved = due;
        }
    }

    /// <summary>
    /// Puts an enabled, not yet started behaviour in the start queue at its creation-order place. The
    /// queue holds only enabled behaviours, so the start phase costs what was enabled, not every idle or
    /// pooled object ever made. A behaviour enabled during the start phase behind the phase's cursor
    /// waits for the next frame, one ahead of it starts in this frame, as when every behaviour was listed.
    /// </summary>
    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.InStartQueue || !b.Registered)
        {
            return;
        }

        b.InStartQueue = true;
        var at = pendingStart.Count;
        if (at > 0 && pendingStart[at - 1].Order > b.Order)
        {
            var lo = 0;
            var hi = at - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (pendingStart[mid].Order < b.Order)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            at = lo;
        }

        pendingStart.Insert(at, b);
        if (startCursor >= 0 && at <= startCursor)
        {
            startCursor++;
        }
    }

    private int startCursor = -1;

    /// <summary>
    /// Whether this frame's Update walk is under way and not yet at <paramref name="b"/>'s place, so
    /// that an Update of <paramref name="b"/> this frame would still be to come.
    /// </summary>
    public bool UpdateAhead(Behaviour b) => updaters.Ahead(b);

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Behaviours made during this phase (a later creation order) wait for the next frame.
        var madeBefore = nextOrder;
        try
        {
            for (startCursor = 0; startCursor < pendingStart.Count; startCursor++)
            {
                var b = pendingStart[startCursor];
                Visits++;
                if (b.Order > madeBefore)
                {
                    break;
                }

                if (b.Started || b.Destroyed || !b.EnableCalled || !b.SceneObject.IsAlive)
                {
                    continue;
                }

                b.Started = true;
                if ((b.Hooks & HookFlags.Start) != 0)
                {
                    CallHook(b, Hook.Start);
                }
            }
        }
        finally
        {
            startCursor = -1;
        }

        // A behaviour disabled before its start leaves the queue too; its next enable puts it back.
        pendingStart.RemoveAll(static b =>
        {
            if (b.Started || b.Destroyed || !b.EnableCalled)
            {
                b.InStartQueue = false;
                return true;
            }

            return false;
        });
    }

    private void RunPhysics()
    {
        // Steps are counted against the scaled clock rather than an accumulator, so over a long run
        // they come exactly every whole 0.02 s of game time.
        var due = (long)Math.Floor((Time.ScaledTime / TimeState.FixedStepSeconds) + 1e-6);
        var steps = due - physicsStepsRun;
        if (steps > options.MaxPhysicsStepsPerFrame)
        {
            // Catch-up is capped: a long frame drops the rest rather than stalling.
            steps = options.MaxPhysicsStepsPerFrame;
        }

        physicsStepsRun = due;
        for (var i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                fixedUpdaters.Run<PhaseList.FixedUpdateHook>(this, nextOrder);
                Physics.Step();
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Routines.ResumeAfterFixed();
        }
    }
}
