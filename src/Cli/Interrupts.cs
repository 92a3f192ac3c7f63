using System.Runtime.InteropServices;

namespace Garden.Cli;

/// <summary>
/// Ctrl-C and SIGTERM ask the run to end: the signal is noted and the run ends at the next frame as
/// a phone's game does, quit hooks, save and summary included, then exits with the conventional code.
/// A second signal while the run is ending is not held back.
/// </summary>
internal sealed class Interrupts : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int signal;

    public Interrupts()
    {
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, Note));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, Note));
    }

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested => Volatile.Read(ref signal) != 0;

    /// <summary>The exit code the signal calls for: 130 for Ctrl-C, 143 for SIGTERM.</summary>
    public int ExitCode => Volatile.Read(ref signal) == (int)PosixSignal.SIGTERM ? Cli.ExitCode.Terminated : Cli.ExitCode.Interrupted;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Note(PosixSignalContext context)
    {
        // The first signal is taken over; a second one ends the process the usual way.
        context.Cancel = Interlocked.CompareExchange(ref signal, (int)context.Signal, 0) == 0;
    }
}
