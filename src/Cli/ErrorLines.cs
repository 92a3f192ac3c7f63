namespace Garden.Cli;

/// <summary>
/// Tells the game's error-level lines apart. The game writes many of its own notes at that level
/// (its purchase and advertisement traces, its daily reset); a line that says something went wrong
/// (a record kept aside, a missing template or table row, a table's stream skipped, a store that cannot
/// be written) is a fault.
/// </summary>
internal static class ErrorLines
{
    // What a line that reports a fault says somewhere in it; the game's notes say none of these.
    private static readonly string[] FaultMarks =
    [
        "_corrupt",
        "kept aside",
        "Resources: no ",
        "Preferences store:",
        "no row",
        "not a date",
        "is no date",
        "unreadable",
        "damaged",
        "cannot",
        "couldn't",
        "could not",
        "is unknown",
        "not found",
        "missing",
        "invalid",
        "解析广告配置报错",
        "Exception",
        "is skipped",
    ];

    public static bool IsFault(string message)
    {
        foreach (var mark in FaultMarks)
        {
            if (message.Contains(mark, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
