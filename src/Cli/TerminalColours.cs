namespace Garden.Cli;

/// <summary>
/// The colour depth of the terminal, read from NO_COLOR, COLORTERM and TERM as terminal programs do:
/// a terminal is sent no colour it cannot show.
/// </summary>
internal static class TerminalColours
{
    // Terminals that show no colour whatever their name's suffix would say.
    private static readonly string[] Colourless = ["dumb", "vt52", "vt100", "vt102", "vt220", "vt320", "vt420"];

    public static ColourDepth Detect() =>
        Detect(Environment.GetEnvironmentVariable("NO_COLOR"), Environment.GetEnvironmentVariable("COLORTERM"), Environment.GetEnvironmentVariable("TERM"));

    internal static ColourDepth Detect(string? noColour, string? colourTerm, string? term)
    {
        if (!string.IsNullOrEmpty(noColour) || string.IsNullOrEmpty(term))
        {
            return ColourDepth.None;
        }

        var name = term.ToLowerInvariant();
        if (Colourless.Contains(name) || (name.StartsWith("vt", StringComparison.Ordinal) && !name.Contains("color", StringComparison.Ordinal)))
        {
            return ColourDepth.None;
        }

        if (colourTerm is "truecolor" or "24bit")
        {
            return ColourDepth.TrueColour;
        }

        return name.EndsWith("256color", StringComparison.Ordinal) || name.EndsWith("direct", StringComparison.Ordinal) ? ColourDepth.Extended : ColourDepth.Basic;
    }
}
