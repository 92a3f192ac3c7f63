using Garden.Engine.Assets;

namespace Garden.Cli.Tests;

/// <summary>The warm-up reads the start-up's first tables by name: a renamed table would quietly lose its head start.</summary>
public sealed class WarmupTests
{
    [Fact]
    public void EveryFirstTableIsShipped() =>
        Assert.All(Warmup.FirstTables, static name => Assert.NotNull(ResourceStore.ReadShippedText(ResourceStore.DefaultRoot, "DataConfig/" + name)));
}
