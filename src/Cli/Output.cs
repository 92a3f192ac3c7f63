namespace Garden.Cli;

/// <summary>
/// The command's two streams, each line cut to fit <see cref="Report.Columns"/>. Standard output
/// that cannot be written (a full disk, a closed pipe) is told once on standard error and written
/// no more; the run stops at the next frame and ends as an interrupted one does, quit and saved.
/// </summary>
internal static class Output
{
    private const string Indent = "    ";

    private static string? broken;

    /// <summary>Why standard output could not be written, or null while it can.</summary>
    public static string? Broken => Volatile.Read(ref broken);

    /// <summary>A line of standard output, already cut to fit by its maker.</summary>
    public static void Line(string line)
    {
        if (Broken != null)
        {
            return;
        }

        try
        {
            Console.Out.WriteLine(line);
        }
        catch (IOException e)
        {
            Volatile.Write(ref broken, e.Message);
            Error($"garden: standard output cannot be written ({e.Message}); the run stops at the next frame, quits the game and saves.");
        }
    }

    /// <summary>A text for standard error, each of its lines cut at its spaces to fit.</summary>
    public static void Error(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            foreach (var part in Report.Wrap(line.TrimEnd('\r'), Indent))
            {
                try
                {
                    Console.Error.WriteLine(part);
                }
                catch (IOException)
                {
                    // Nowhere is left to tell it; the exit code still does.
                    return;
                }
            }
        }
    }
}
