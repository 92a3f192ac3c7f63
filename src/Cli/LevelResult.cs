namespace Garden.Cli;

/// <summary>One level as the command saw it end: what the player would read off the result pop-up and the main screen.</summary>
/// <param name="Level">The level that ended.</param>
/// <param name="Kind">The level's kind as the level data knows it.</param>
/// <param name="Won">Whether the level was won.</param>
/// <param name="GameSeconds">The game time the level took.</param>
/// <param name="Gold">The gold the level's flow paid from its result on (none until it has paid).</param>
/// <param name="Diamonds">The diamonds the level's flow paid from its result on.</param>
/// <param name="Stars">The star pickups the enemies left that this play collected: none for a defeat, whatever the level holds from before.</param>
/// <param name="Plants">The plants on the field when the level ended.</param>
internal sealed record LevelResult(
    int Level,
    LevelKind Kind,
    bool Won,
    double GameSeconds,
    double Gold,
    double Diamonds,
    int Stars,
    int Plants)
{
    /// <summary>The part coins the level's flow paid from its result on (the boxes after a boss).</summary>
    public double PartCoins { get; init; }
}
