using System.Runtime.InteropServices;

namespace Garden.Cli;

/// <summary>
/// Ctrl-C, SIGTERM and a closed terminal (SIGHUP) ask the run to end: the signal is noted and the run
/// ends at the next frame as a phone's game does, quit hooks, save and summary included, then exits
/// with the conventional code; after Ctrl-C the process ends by that signal itself, as command-line
/// tools do, so a shell loop that runs it stops too. A second signal while the run is ending is not
/// held back. Ctrl-Z gives the terminal its cursor while the process is stopped. A Ctrl-C that the
/// process was started to ignore (a background job's) stays ignored: the runtime never reports it.
/// </summary>
internal sealed partial class Interrupts : IDisposable
{
    private static int raiseAtExit;

    private readonly List<PosixSignalRegistration> registrations = [];
    private int signal;

    public Interrupts()
    {
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, Note));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, Note));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, Note));
        if (OperatingSystem.IsLinux())
        {
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTSTP, Stop));
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGCONT, static _ => Output.Resume()));
        }
    }

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested => Volatile.Read(ref signal) != 0;

    /// <summary>The exit code the signal calls for: 130 for Ctrl-C, 143 for SIGTERM, 129 for SIGHUP.</summary>
    public int ExitCode => Volatile.Read(ref signal) switch
    {
        (int)PosixSignal.SIGTERM => Cli.ExitCode.Terminated,
        (int)PosixSignal.SIGHUP => Cli.ExitCode.HungUp,
        _ => Cli.ExitCode.Interrupted,
    };

    /// <summary>
    /// Once everything is saved and told: after a Ctrl-C the process ends by SIGINT, its default
    /// action restored, so that the shell sees it ended so (and still reports 130).
    /// </summary>
    public static void RaiseIfInterrupted()
    {
        if (Volatile.Read(ref raiseAtExit) != 0 && !OperatingSystem.IsWindows())
        {
            try
            {
                Output.Out.Flush();
                Console.Error.Flush();
            }
            catch (IOException)
            {
                // What could not be written is lost either way; the signal still tells the shell.
            }

            _ = Native.signal(SigInt, 0);
            _ = Native.raise(SigInt);
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        if (Volatile.Read(ref signal) == (int)PosixSignal.SIGINT)
        {
            Volatile.Write(ref raiseAtExit, 1);
        }
    }

    private void Note(PosixSignalContext context)
    {
        // The first signal is taken over; a second one ends the process the usual way.
        context.Cancel = Interlocked.CompareExchange(ref signal, (int)context.Signal, 0) == 0;
    }

    // The runtime leaves a stop to the handler: the cursor is shown, then the process stops itself
    // (SIGSTOP, which no handler sees); it goes on here after SIGCONT.
    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        Output.Suspend();
        _ = Native.kill(Native.getpid(), SigStop);
    }

    // The signals' numbers on Linux (the runtime's own PosixSignal values are its own, not the system's).
    private const int SigInt = 2;
    private const int SigStop = 19;

    private static partial class Native
    {
        [LibraryImport("libc")]
        internal static partial nint signal(int sig, nint handler);

        [LibraryImport("libc")]
        internal static partial int raise(int sig);

        [LibraryImport("libc")]
        internal static partial int kill(int pid, int sig);

        [LibraryImport("libc")]
        internal static partial int getpid();
    }
}
