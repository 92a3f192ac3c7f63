namespace Garden.Cli.Rules;

/// <summary>One concern of the headless player: when it applies, and the one move it makes then.</summary>
internal interface IPlayerRule
{
    /// <summary>True when the rule moves plants or skills, which only makes sense while the battle's time runs; fixed for the rule's life (the player reads it once).</summary>
    bool TouchesField { get; }

    /// <summary>Makes the rule's move and answers true, or answers false when the rule has nothing to do.</summary>
    bool TryMove(Hands hands);
}
