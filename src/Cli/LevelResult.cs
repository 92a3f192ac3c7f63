namespace Garden.Cli;

/// <summary>One level as the command saw it end: what the player would read off the result pop-up and the main screen.</summary>
internal sealed record LevelResult(
    int Level,
    string LevelType,
    bool Won,
    double GameSeconds,
    double Gold,
    double Diamonds,
    int Stars,
    int Plants);
