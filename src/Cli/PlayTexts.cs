using System.Globalization;

namespace Garden.Cli;

/// <summary>
/// The options of "garden play" as texts, before they are checked: what the command line gave, or
/// each option's default. Both readers of the command line (the library and the plain one) start
/// from these defaults, so they cannot drift apart.
/// </summary>
internal sealed record PlayTexts(string Save, string Levels, string Frames, string Seed, string Stall, string Mode, string Speed, string? Phone, string? Clock)
{
    /// <summary>Every option left out.</summary>
    public static readonly PlayTexts Defaults = new(
        Path.Combine("saves", "profile.db"),
        "10",
        "0",
        "12345",
        PlayOptions.DefaultStallSeconds.ToString(CultureInfo.InvariantCulture),
        "editor",
        "fast",
        null,
        null);

    /// <summary>The values "--mode" takes.</summary>
    public static readonly string[] Modes = ["editor", "device"];

    /// <summary>The values "--speed" takes.</summary>
    public static readonly string[] Speeds = ["fast", "realtime"];
}
