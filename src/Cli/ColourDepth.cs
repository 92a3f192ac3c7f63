namespace Garden.Cli;

/// <summary>The colours a terminal shows, as its environment tells them.</summary>
internal enum ColourDepth
{
    /// <summary>No colour: NO_COLOR is set, or the terminal has none (a VT100, "dumb").</summary>
    None,

    /// <summary>The eight basic colours (the Linux console, a plain xterm).</summary>
    Basic,

    /// <summary>256 colours ("xterm-256color").</summary>
    Extended,

    /// <summary>24-bit colour (COLORTERM truecolor or 24bit).</summary>
    TrueColour,
}
