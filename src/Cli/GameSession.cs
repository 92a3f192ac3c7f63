using System.Diagnostics;
using System.Globalization;
using Garden.Device;
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Gateway;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;

namespace Garden.Cli;

/// <summary>How a run ended.</summary>
internal enum RunEnd
{
    /// <summary>The levels asked for were played (or the run is still going).</summary>
    Played,
    FrameLimit,
    Stalled,
    Interrupted,
}

/// <summary>
/// One run of the game: boots it from its first scene, steps its frames, lets the player move,
/// counts each level when its result pop-up shows and reports it once its flow has paid (the next
/// level starts, or the run ends), and after the last one plays on until the level flow has settled. <see cref="Quit"/> then ends it as a phone does: to the background, then quit.
/// </summary>
internal sealed class GameSession(World world, PlayOptions options)
{
    /// <summary>Game seconds without a pop-up or a battle before the main page counts as idle.</summary>
    private const float IdleSeconds = 5f;

    /// <summary>Game seconds the flow after the last level may take to settle.</summary>
    private const float SettleSeconds = 180f;

    private readonly Player player = new(world);
    private Action<string>? onWarning;
    private readonly LevelWatch watch = new(world);
    private readonly LevelPayout payout = new();
    private readonly Ledger ledger = new();
    private Action<string>? onNote;
    private Action<LevelResult>? report;
    private long lastProgressFrame;
    private long frames;
    private Stopwatch? clock;

    /// <summary>While this answers true the player only answers pop-ups and leaves the field alone (tests stage a defeat this way).</summary>
    public Func<bool>? HoldPlayer { get; set; }

    /// <summary>Asked between frames: true ends the run at once (Ctrl-C, SIGTERM).</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>In device mode, the simulated phone: the profile lines tell its purchases that got no answer.</summary>
    public SimulatedPhone? Phone { get; init; }

    /// <summary>Called after every frame (the host forwards early log lines this way).</summary>
    public Action? AfterFrame { get; set; }

    public int Taps => player.Taps;

    /// <summary>What the game granted over the run: the sum of the level lines and the other pay lines.</summary>
    public Purse Gained => ledger.Gained;

    /// <summary>What the run spent.</summary>
    public Purse Spent => ledger.Spent;

    public int Drags => player.Drags;

    /// <summary>Warnings the game wrote that repeat a failure the run already counted once (a time-out's).</summary>
    public long EchoedWarnings { get; private set; }

    /// <summary>Wall time the frames took, for the speed line.</summary>
    public TimeSpan Elapsed => clock?.Elapsed ?? TimeSpan.Zero;

    public RunEnd End { get; private set; }

    /// <summary>Why the run ended before its levels were played, or null.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>For a stalled run: what held the game when it was given up.</summary>
    public string? StallDescription { get; private set; }

    /// <summary>
    /// Plays until <see cref="PlayOptions.Levels"/> levels have ended, then until the flow after the
    /// last one has settled (its pop-ups taken and the next level started, or the main page idle);
    /// stops early at the frame limit, a stall or an interrupt. Each level goes to <paramref name="onLevel"/>
    /// once its flow has paid, and at the latest when the run stops; notes on the profile go to <paramref name="onNote"/>.
    /// </summary>
    public void Run(Action<LevelResult> onLevel, Action<string>? onNote = null)
    {
        report = onLevel;
        this.onNote = onNote;
        ledger.Listen();
        try
        {
            Play();
        }
        finally
        {
            ledger.StopListening();
            Report(payout.Finish());
            TellUnreported();
            report = null;
        }
    }

    // A run that stops inside a level (a stall, the frame limit, an interrupt, no level at all) still
    // tells what it was paid there, so the lines add up to what the run gained.
    private void TellUnreported()
    {
        var rest = payout.Unreported;
        if (!rest.IsEmpty)
        {
            onNote?.Invoke("paid outside the levels told: " + rest.Describe());
        }

        payout.ClearUnreported();
    }

    private void Play()
    {
        clock ??= Stopwatch.StartNew();
        onWarning = onNote == null ? null : line => onNote("warning: " + line);
        using var profile = onNote == null ? null : new ProfileWatch(world, onNote, Phone);
        try
        {
            Play(profile);
        }
        finally
        {
            profile?.RunEnded();
            EchoedWarnings += profile?.EchoedWarnings ?? 0;
        }
    }

    private void Play(ProfileWatch? profile)
    {
        if (world.Time.FrameCount == 0)
        {
            world.Scenes.LoadScene(UIStart.FirstSceneName);
        }

        var played = 0;
        lastProgressFrame = frames;
        while (played < options.Levels && !world.HasQuit)
        {
            if (!StepOnce(profile))
            {
                return;
            }

            var result = watch.Watch();
            if (watch.LevelStarted)
            {
                Report(payout.Finish());
            }

            if (result != null)
            {
                played++;
                player.LevelEnded(result);
                Report(payout.Begin(result));
                lastProgressFrame = frames;
            }
            else if (Stalled())
            {
                return;
            }
        }

        Settle(profile);
    }

    /// <summary>Ends the run as a phone does: the game goes to the background (pause hooks, save), then quits (quit hooks, save).</summary>
    public void Quit()
    {
        if (world.HasQuit || world.IsDisposed)
        {
            return;
        }

        world.Background(TimeSpan.Zero);
        world.Quit();
    }

    // The flow after the last result: box and reward pages taken, the step back after a defeat, the
    // next level's start. Settled once the next battle starts or nothing has happened for a while.
    private void Settle(ProfileWatch? profile)
    {
        var limit = frames + FramesOf(SettleSeconds);
        var idleFrames = 0;
        while (!world.HasQuit && frames < limit)
        {
            if (!StepOnce(profile))
            {
                return;
            }

            watch.Watch();
            if (watch.LevelStarted)
            {
                return;
            }

            idleFrames = IsIdle() ? idleFrames + 1 : 0;
            if (idleFrames >= FramesOf(IdleSeconds))
            {
                return;
            }
        }
    }

    /// <summary>One frame and the player's look at it; false when the run must stop first.</summary>
    private bool StepOnce(ProfileWatch? profile)
    {
        if (StopRequested?.Invoke() == true)
        {
            End = RunEnd.Interrupted;
            StoppedBecause = "interrupted";
            return false;
        }

        if (options.Frames > 0 && frames >= options.Frames)
        {
            End = RunEnd.FrameLimit;
            StoppedBecause = string.Create(CultureInfo.InvariantCulture, $"frame limit {options.Frames} reached");
            return false;
        }

        world.Step();
        frames++;

        // The level's end is read before the player moves: a result pop-up it answers at its first
        // look would be gone before the watch saw it, and its level would be neither told nor counted.
        watch.Look();
        player.Think(fieldToo: HoldPlayer?.Invoke() != true);
        while (player.TryTakeWarning(out var warning))
        {
            onWarning?.Invoke(warning);
        }

        // Each grant goes to one line: the profile's lines take what they tell, the level the rest
        // (everything, when no profile lines are kept).
        payout.Add(profile?.AfterFrame(ledger.Grants) ?? ledger.FrameTotal());
        ledger.FrameTold();
        AfterFrame?.Invoke();
        if (options.Speed == PlaySpeed.Realtime)
        {
            Pace(clock!, frames);
        }

        return true;
    }

    private void Report(LevelResult? paid)
    {
        if (paid != null)
        {
            report?.Invoke(paid);
        }
    }

    private bool Stalled()
    {
        if (SDKManager.Existing is { PendingAdCount: > 0 })
        {
            // The game stands frozen under an advertisement until it answers, as on a phone, and the
            // gateway's time-out bounds the wait: those frames are the phone's, not a stall's.
            lastProgressFrame++;
            return false;
        }

        if (frames - lastProgressFrame <= FramesOf(options.StallSeconds))
        {
            return false;
        }

        End = RunEnd.Stalled;
        StoppedBecause = string.Create(CultureInfo.InvariantCulture, $"stalled: no level ended in {options.StallSeconds} s of frames");
        StallDescription = StallReport.Describe(world);
        return true;
    }

    private bool IsIdle()
    {
        if (watch.InBattle || world.Input.HasQueuedInput || SDKManager.Existing is { PendingAdCount: > 0 } || FightingManager.Existing is { isStarting: true })
        {
            return false;
        }

        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        foreach (var page in ui.pageDic.Values)
        {
            if (page.IsAlive && page.SceneObject.ActiveInHierarchy && page.pageType != PageType.Main)
            {
                return false;
            }
        }

        return true;
    }

    private static long FramesOf(float seconds) => (long)Math.Ceiling(seconds / World.DefaultFrameLength);

    private static void Pace(Stopwatch clock, long frames)
    {
        var due = TimeSpan.FromSeconds(frames * (double)World.DefaultFrameLength);
        var ahead = due - clock.Elapsed;
        if (ahead > TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(ahead);
        }
    }
}
