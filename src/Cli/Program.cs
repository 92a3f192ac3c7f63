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
    /// <summary>Exceptions told at the end of a run, at most; the log file has them all.</summary>
    private const int ShownExceptions = 5;

    private static int Main(string[] args)
    {
        Warmup.Start();
        return CommandLine.Run(args, Play);
    }

    internal static int Play(PlayOptions options)
    {
        var save = SaveLocation.Check(options.SavePath, out var refusal);
        if (save == null)
        {
            Console.Error.WriteLine("garden: " + refusal);
            return ExitCode.BadInput;
        }

        if (options.DeviceMode && GameHost.CheckPhoneSettings(options.Phone) is { } badPhone)
        {
            Console.Error.WriteLine($"garden: --phone: {badPhone}");
            return ExitCode.BadInput;
        }

        // Two runs over one profile would each write their own progress over the other's.
        using var profileLock = ProfileFileLock.TryAcquire(save.FilePath, out var heldBecause);
        if (profileLock == null)
        {
            Console.Error.WriteLine($"garden: the save file '{save.FilePath}' is open in another process ({heldBecause}); not starting a second run on it.");
            return ExitCode.SaveInUse;
        }

        using var interrupts = new Interrupts();
        var report = new Report();
        using var host = GameHost.Open(
            options,
            save,
            warn: static w => Console.Error.WriteLine("garden: warning: " + w),
            storeLine: static l => Console.Error.WriteLine("garden: " + l));
        var phone = options.DeviceMode ? host.InstallPhone(options.Phone) : null;

        NoteTheSave(host, report);
        var world = host.World;
        var recordFormsAsked = false;
        var session = new GameSession(world, options)
        {
            Phone = phone,
            StopRequested = () => interrupts.Requested,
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
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{frames} frames in {session.Elapsed.TotalSeconds:F1} s ({speed:F0}x real time), {(options.DeviceMode ? "device" : "editor")} mode"));
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"diagnostics: {log.CountOf(LogType.Error)} error-level lines (the game writes its own notes at that level), {log.CountOf(LogType.Warning)} warnings, {exceptions} exceptions; {(logFile == null ? "no log file this run" : "log file: " + logFile)}"));
        // A plain loop: query operators over the log's entries would be compiled for them at the very end of a run.
        var shown = 0;
        var entries = log.Entries;
        for (var i = 0; i < entries.Count && shown < ShownExceptions; i++)
        {
            if (entries[i].Type is LogType.Exception)
            {
                Console.Error.WriteLine($"[{entries[i].Type}] {entries[i].Message}");
                shown++;
            }
        }

        if (session.StallDescription != null)
        {
            Console.Error.WriteLine("garden: the game stalled; it was held by: " + session.StallDescription);
        }

        if (lost)
        {
            Console.Error.WriteLine($"garden: this run's changes could not be written to '{save.FilePath}'; they are lost.");
        }

        return session.End == RunEnd.Interrupted ? interrupts.ExitCode
            : lost ? ExitCode.ChangesLost
            : session.End == RunEnd.Stalled ? ExitCode.Stalled
            : exceptions > 0 ? ExitCode.GameFault
            : ExitCode.Success;
    }

    private static void NoteTheSave(GameHost host, Report report)
    {
        var store = host.Store;
        if (store.MovedAsideTo != null)
        {
            report.Note($"save moved aside: '{store.FilePath}' was damaged; it is kept as '{store.MovedAsideTo}', and the profile starts again from what could be read");
        }

        if (store.IsReadOnly)
        {
            report.Note($"save opened read-only: '{store.FilePath}' cannot be written; this run plays on it but keeps nothing");
        }
        else if (!store.IsPersistent)
        {
            report.Note($"save not kept: '{store.FilePath}' could not be opened for writing; this run plays in memory and keeps nothing");
        }
    }
}
