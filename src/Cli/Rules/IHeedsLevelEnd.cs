namespace Garden.Cli.Rules;

/// <summary>A rule that learns from each level's end: what it holds back "until the next level" is freed by an attempt's end, not only by a new level number.</summary>
internal interface IHeedsLevelEnd
{
    /// <summary>Called once for each level that ended, won or lost, the same level replayed included.</summary>
    void LevelEnded(LevelResult result);
}
