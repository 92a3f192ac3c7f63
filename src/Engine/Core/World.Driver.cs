namespace Garden.Engine.Core;

/// <summary>Whether a span is measured in game time or real time.</summary>
public enum TimeBase
{
    Scaled,
    Real,
}

public sealed partial class World
{
    public void RunFrames(int count, float frameLength = DefaultFrameLength)
    {
        for (var i = 0; i < count && !HasQuit; i++)
        {
            Step(frameLength);
        }
    }

    /// <summary>
    /// Runs frames until the span of scaled or real time has passed (one frame when none is asked). False, with a warning, when it cannot: game time stands still at time scale 0 (before
    /// or during the run), frames have no length, the frame limit came first, or the run quit.
    /// </summary>
    public bool RunFor(float seconds, TimeBase timeBase = TimeBase.Scaled, float frameLength = DefaultFrameLength, int maxFrames = 10_000_000)
    {
        var span = ExactTime.Of(seconds);
        if (span <= 0)
        {
            Step(frameLength);
            return true;
        }

        var start = timeBase == TimeBase.Scaled ? Time.ScaledTime : Time.RealtimeSinceStartup;
        var frames = 0;
        do
        {
            if (frameLength <= 0f || (timeBase == TimeBase.Scaled && Time.TimeScale <= 0f))
            {
                Log.Warning($"RunFor({seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s, {timeBase}): no time can pass (time scale {Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}, frame length {frameLength.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
                return false;
            }

            Step(frameLength);
            frames++;
            var now = timeBase == TimeBase.Scaled ? Time.ScaledTime : Time.RealtimeSinceStartup;
            if (now - start + 1e-6 >= span)
            {
                return true;
            }
        }
        while (frames < maxFrames && !HasQuit);

        return false;
    }

    /// <summary>Runs frames until the condition holds; false when the limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float frameLength = DefaultFrameLength)
    {
        for (var i = 0; i < maxFrames && !HasQuit; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameLength);
        }

        return condition();
    }

    /// <summary>Moves only the device clock (the player changed the phone's time, or a day passed).</summary>
    public void JumpClock(TimeSpan span) => Clock.Advance(span);

    /// <summary>The app goes to the background: pause hooks, store flushed, clock moved on, no frames.</summary>
    public void Background(TimeSpan span)
    {
        if (!IsPaused)
        {
            IsPaused = true;
            BroadcastHook(HookFlags.Pause, Hook.PauseOn);
            Store.Flush();
        }

        Clock.Advance(span);
        Time.AddBackgroundTime(span.TotalSeconds);
    }

    /// <summary>The app comes back: resume hooks.</summary>
    public void Foreground()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        BroadcastHook(HookFlags.Pause, Hook.PauseOff);
    }

    /// <summary>
    /// The game asked to quit. Always recorded; in device mode the run ends after this frame: the quit
    /// hook everywhere, every object destroyed, the store flushed.
    /// </summary>
    public void RequestQuit() => Device.QuitRequested = true;

    /// <summary>Ends the run now, as the device does after a quit request.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        BroadcastHook(HookFlags.Quit, Hook.Quit);
        Scenes.DestroyAll();
        ProcessDestruction();
        Store.Flush();
        HasQuit = true;
    }

    /// <summary>
    /// Starts the game again as a fresh process would: statics reset, a new world over the same store
    /// (reopened from its file when it has one) and the same device, clock and folders.
    /// </summary>
    public World Restart()
    {
        var reuseStore = ownsStore ? null : Store;
        Dispose();
        var next = new WorldOptions
        {
            Store = reuseStore,
            StorePath = ownsStore ? options.StorePath : null,
            StoreVersion = options.StoreVersion,
            Clock = Clock,
            RandomSeed = options.RandomSeed,
            Device = Device,
            ResourcesRoot = Resources.Root,
            Timers = options.Timers,
            HttpHandler = options.HttpHandler,
            MaxPhysicsStepsPerFrame = options.MaxPhysicsStepsPerFrame,
            EchoLogToConsole = options.EchoLogToConsole,
        };
        Device.QuitRequested = false;
        return new World(next);
    }

    private void BroadcastHook(HookFlags flag, Hook hook)
    {
        foreach (var c in components.All.ToArray())
        {
            if (c is Behaviour b && !b.Destroyed && b.SceneObject.IsAlive && (b.Hooks & flag) != 0)
            {
                CallHook(b, hook);
            }
        }
    }
}
