namespace Garden.Sdk.Tests;

/// <summary>Tests that create a World share process-wide statics, so they never run in parallel.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
