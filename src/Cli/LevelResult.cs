namespace Garden.Cli;

/// <summary>One level as the command saw it end: what the player would read off the result pop-up and the main screen.</summary>
/// <param name="Stars">The stars this play of the level won: none for a defeat, whatever the level holds from before.</param>
internal sealed record LevelResult(
    int Level,
    LevelKind Kind,
    bool Won,
    double GameSeconds,
    double Gold,
    double Diamonds,
    int Stars,
    int Plants);
