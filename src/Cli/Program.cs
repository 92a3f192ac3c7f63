using System.Globalization;
using Garden.Engine.Logging;
using Garden.Engine.Store;

namespace Garden.Cli;

/// <summary>
/// "garden play": starts the game headless on a virtual clock, as a phone would, and plays it.
/// The profile lives in the save file between runs; the exit codes are those of <see cref="ExitCode"/>.
/// </summary>
internal static class Program
{
    /// <summary>Exceptions and errors told at the end of a run, at most; the run log has them all.</summary>
    private const int ShownExceptions = 5;

    private static int Main(string[] args)
    {
        PrivateFiles.Apply();
        Warmup.Start();
        var code = CommandLine.Run(args, Play);
        Interrupts.RaiseIfInterrupted();
        return code;
    }

    internal static int Play(PlayOptions options)
    {
        var save = SaveLocation.Check(options.SavePath, out var refusal);
        if (save == null)
        {
            Output.Error("garden: " + refusal);
            return ExitCode.BadInput;
        }

        if (options.DeviceMode && GameHost.CheckPhoneSettings(options.Phone) is { } badPhone)
        {
            Output.Error("garden: --phone: " + CommandLine.ShownQuotes(badPhone));
            return ExitCode.BadInput;
        }

        // Only once every option is good is anything made for the profile.
        if (!save.TryMakeFolder(out refusal))
        {
            Output.Error("garden: " + refusal);
            return ExitCode.BadInput;
        }

        // A newer version's save alone in its folder is only read, and a run that keeps nothing makes
        // nothing beside it: no lock, no data folder, no log files.
        var keepsNothing = save.IsNewerAlone;

        // Two runs over one profile would each write their own progress over the other's.
        using var profileLock = keepsNothing ? null : ProfileFileLock.TryAcquire(save.FilePath, out _);
        if (profileLock == null && !keepsNothing)
        {
            // Which save and what to do; how the lock told it (the runtime's own wording) helps no one.
            Output.Error($"garden: the save file '{save.FilePath}' is open in another process; let that run end, or give another --save.");
            return ExitCode.SaveInUse;
        }

        // Each warning printed is counted with the world's own in the diagnostics.
        var printedWarnings = 0;
        void Warn(string warning)
        {
            printedWarnings++;
            Output.Error("garden: warning: " + Printable.Told(warning));
        }

        using var interrupts = new Interrupts();
        var report = new Report();
        using var host = GameHost.Open(
            options,
            save,
            warn: Warn,
            storeLine: static l => Output.Error("garden: " + Printable.Told(l)),
            keepsNothing: keepsNothing);
        var phone = options.DeviceMode ? host.InstallPhone(options.Phone) : null;

        using var toldClamps = NoteTheSave(host, report, options.Clock != null);
        var world = host.World;
        using var runLog = RunLog.Open(
            world,
            host.DataFolder,
            string.Create(CultureInfo.InvariantCulture, $"from {world.Clock.Now:yyyy-MM-dd HH:mm:ss}: seed {options.Seed}, {(options.DeviceMode ? "device" : "editor")} mode, {Counted(options.Levels, "attempt")}"),
            Warn);
        var recordFormsAsked = false;
        var session = new GameSession(world, options)
        {
            Phone = phone,
            StopRequested = () => interrupts.Requested || Output.Broken != null,
            AfterFrame = () =>
            {
                host.ForwardStoreLinesToLogFile();
                if (!recordFormsAsked)
                {
                    recordFormsAsked = true;
                    Warmup.SavedRecords();
                }
            },
        };
        report.Run(session, options.Levels);
        var end = ProfileSnapshot.Take(world);
        var logFile = host.LogFilePath;
        session.Quit();
        var gameSeconds = world.Time.ScaledTime;
        var frames = world.Time.FrameCount;
        var log = world.Log;
        host.Dispose();
        var lost = host.Store.IsDirty;

        report.Summary(session, end, gameSeconds);
        var exceptions = log.CountOf(LogType.Exception);
        var speed = session.Elapsed.TotalSeconds > 0 ? gameSeconds / session.Elapsed.TotalSeconds : 0;
        Output.Error(string.Create(
            CultureInfo.InvariantCulture,
            $"{frames} frames in {session.Elapsed.TotalSeconds:F1} s ({speed:F0}x real time), {(options.DeviceMode ? "device" : "editor")} mode"));
        Diagnostics(log, logFile, runLog.FilePath, (toldClamps?.Count ?? 0) + session.EchoedWarnings, printedWarnings);

        if (session.StallDescription != null)
        {
            Output.Error("garden: the game stalled; it was held by: " + session.StallDescription);
        }

        if (lost)
        {
            Output.Error($"garden: this run's changes could not be written to '{save.FilePath}'; they are lost.");
        }

        // A signal's code first: a closed terminal also leaves standard output unwritable.
        return session.End == RunEnd.Interrupted && interrupts.Requested ? interrupts.ExitCode
            : Output.Broken != null ? ExitCode.GameFault
            : lost ? ExitCode.ChangesLost
            : session.End == RunEnd.Stalled ? ExitCode.Stalled
            : exceptions > 0 ? ExitCode.GameFault
            : ExitCode.Success;
    }

    // The counts of what the run logged, the game's own notes at error level told apart from the lines
    // that say something went wrong, then the first exceptions and faults with their texts. The stored
    // moments brought back to a clock the run told went back are that note's, not warnings, and a
    // failure the game writes more than one warning for (a time-out) counts once; the command's own
    // warnings, printed as they came, count with the world's.
    private static void Diagnostics(EngineLog log, string? logFile, string? runLogFile, long uncounted, int printedWarnings)
    {
        var entries = log.Entries;

        // The log keeps its last entries only; the counts of a long run's errors and traces are the log's own.
        var notes = log.TraceCount;
        var faults = Math.Max(0, log.CountOf(LogType.Error) - notes);
        Output.Error(string.Create(
            CultureInfo.InvariantCulture,
            $"diagnostics: {Counted(log.CountOf(LogType.Exception), "exception")}, {Counted(faults, "error")}, {Counted(Math.Max(0, log.CountOf(LogType.Warning) - uncounted) + printedWarnings, "warning")}, {Counted(notes, "game note")} at error level"));
        Output.Error(runLogFile == null ? "run log: none this run" : "run log: " + runLogFile);
        Output.Error(logFile == null ? "game log: none this run" : "game log: " + logFile);

        var shown = 0;
        for (var i = 0; i < entries.Count && shown < ShownExceptions; i++)
        {
            var entry = entries[i];
            if (entry.Type is LogType.Exception || ErrorLines.IsFault(entry))
            {
                Output.Error($"[{entry.Type}] {Printable.Told(entry.Message)}");
                shown++;
            }
        }
    }

    private static string Counted(long count, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {what}{(count == 1 ? string.Empty : "s")}");

    // The notes on the save and the clock before the run; the counter of the stored moments brought
    // back when the run told that its clock went back.
    private static ToldClamps? NoteTheSave(GameHost host, Report report, bool clockGiven)
    {
        var store = host.Store;
        if (store.MovedAsideTo != null)
        {
            report.Note($"save moved aside: '{store.FilePath}' was damaged; it is kept as '{store.MovedAsideTo}', and the profile starts again from what could be read");
        }

        if (store.IsWaitingForRoom)
        {
            report.Note($"save waiting for room: '{store.FilePath}' cannot be written, the disk is full; this run keeps its changes and saves them once there is room");
        }
        else if (store.IsReadOnly && store.NewerFormat != null)
        {
            report.Note($"save opened read-only: '{store.FilePath}' comes from a newer version of the game ({store.NewerFormat}); this run plays on it but keeps nothing");
        }
        else if (store.IsReadOnly)
        {
            report.Note($"save opened read-only: '{store.FilePath}' cannot be written; this run plays on it but keeps nothing");
        }
        else if (!store.IsPersistent)
        {
            report.Note($"save not kept: '{store.FilePath}' could not be opened for writing; this run plays in memory and keeps nothing");
        }

        // Without --clock the run starts no earlier than the profile last ran, so only a given clock can stand behind it.
        if (clockGiven && ClockCheck.Describe(store, host.World.Clock.Now) is { } clockBack)
        {
            report.Note(clockBack);
            return new ToldClamps();
        }

        if (!clockGiven && ClockCheck.DescribeAhead(store, host.World.Clock.Now, DateTime.Now) is { } ahead)
        {
            report.Note(ahead);
        }

        return null;
    }
}
