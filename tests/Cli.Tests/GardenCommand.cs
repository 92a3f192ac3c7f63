using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Garden.Cli.Tests;

/// <summary>What one process of the command printed and how it ended.</summary>
internal sealed record GardenRun(int ExitCode, string Output, string Errors)
{
    public IEnumerable<string> Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r'));

    /// <summary>The output with each note cut to fit the terminal joined again into one line.</summary>
    public string Unwrapped => Output.Replace("\n    ", " ", StringComparison.Ordinal);

    /// <summary>Standard error with each line cut to fit the terminal joined again into one line.</summary>
    public string UnwrappedErrors => Errors.Replace("\n    ", " ", StringComparison.Ordinal);

    /// <summary>
    /// The lines of both streams that pass the terminal's 80 columns where they could have been cut: a
    /// word too long for a line of its own (a path) only runs on to its end.
    /// </summary>
    public IEnumerable<string> WideLines => (Output + Errors).Split('\n').Select(static l => l.TrimEnd('\r')).Where(static l => l.Length > 80 && l.IndexOf(' ', 80) >= 0);

    /// <summary>The lines of <see cref="Unwrapped"/>.</summary>
    public IEnumerable<string> UnwrappedLines => Unwrapped.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r'));

    /// <summary>The level lines, as the command prints them.</summary>
    public IEnumerable<string> LevelLines => Lines.Where(static l => l.StartsWith("level ", StringComparison.Ordinal) && !l.StartsWith("level reached", StringComparison.Ordinal));

    /// <summary>The value of a summary row ("gold: 12" gives "12").</summary>
    public string Summary(string name) =>
        Lines.LastOrDefault(l => l.StartsWith(name + ": ", StringComparison.Ordinal))?[(name.Length + 2)..] ?? throw new InvalidOperationException($"no '{name}' row in:\n{Output}");

    public override string ToString() => $"exit {ExitCode}\n--- out\n{Output}\n--- err\n{Errors}";
}

/// <summary>
/// Runs the "garden" command as a user does: its own program in a process of its own, with its
/// output read and, where a test asks, a signal sent to it by its process id.
/// </summary>
internal static class GardenCommand
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "garden.exe" : "garden");

    public static Task<GardenRun> Run(params string[] args) => Run(args, null);

    /// <summary>Runs the command; <paramref name="onLine"/> sees each line of its output as it comes, with the process.</summary>
    /// <param name="args">The command's arguments.</param>
    /// <param name="onLine">Sees each line of output with the process.</param>
    /// <param name="wrapper">A program the command runs under (with <paramref name="wrapperArgs"/> before the command's path).</param>
    /// <param name="wrapperArgs">The wrapper's own arguments.</param>
    public static async Task<GardenRun> Run(IEnumerable<string> args, Action<string, Process>? onLine, string? wrapper = null, IEnumerable<string>? wrapperArgs = null)
    {
        var start = new ProcessStartInfo(wrapper ?? ProgramPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (wrapper != null)
        {
            foreach (var arg in wrapperArgs ?? [])
            {
                start.ArgumentList.Add(arg);
            }

            start.ArgumentList.Add(ProgramPath);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (output)
            {
                output.Append(e.Data).Append('\n');
            }

            onLine?.Invoke(e.Data, process);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.Append(e.Data).Append('\n');
                }
            }
        };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"garden {string.Join(' ', args)} ran past {Limit}:\n{output}\n{errors}");
        }

        // The last lines of the readers arrive after the exit.
        process.WaitForExit();
        lock (output)
        {
            lock (errors)
            {
                return new GardenRun(process.ExitCode, output.ToString(), errors.ToString());
            }
        }
    }

    /// <summary>Sends a signal (INT, TERM) to the process by its id, as a terminal or a service manager does.</summary>
    public static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
