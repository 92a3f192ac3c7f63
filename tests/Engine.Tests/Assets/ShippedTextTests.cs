/*
 * Compares reading a text straight from a resources folder with loading it through a world whose
 * ResourcesRoot is that same folder. The constructor writes DataConfig/Rows.xml under a randomly
 * named temporary root, so test runs do not meet each other's files, and Dispose deletes the whole
 * tree. Paths are given without an extension, which the lookup has to find.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Assets;

/// <summary>
/// A shipped text read before any world exists is the very asset the worlds over that folder load:
/// what a start-up thread works out from it is kept by the asset, so a second copy would be read
/// and worked out again.
/// </summary>
[Collection("World")]
public sealed class ShippedTextTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "garden-shipped-" + Guid.NewGuid().ToString("N"));

    public ShippedTextTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "DataConfig"));
        File.WriteAllText(Path.Combine(root, "DataConfig", "Rows.xml"), "<Rows><Row id=\"1\" /></Rows>");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void ATextReadAheadIsTheOneAWorldLoads()
    {
        var ahead = ResourceStore.ReadShippedText(root, "DataConfig/Rows");
        using var world = new World(new WorldOptions { ResourcesRoot = root });

        Assert.NotNull(ahead);
        Assert.True(ahead.IsShippedFile);
        Assert.Same(ahead, world.Resources.LoadText("DataConfig/Rows"));
    }

    /// <summary>
    /// The root passed here is DataConfig itself, so "../DataConfig/Rows" names the existing table
    /// by way of the parent folder and must still give null. The path with a NUL character must
    /// give null too, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("../DataConfig/Rows")]
    [InlineData("Ro\0ws")]
    public void APathWithNoShippedFileGivesNone(string path) =>
        Assert.Null(ResourceStore.ReadShippedText(Path.Combine(root, "DataConfig"), path));

    [Fact]
    public void AFolderWithATablesNameIsPassedOverForTheNextExtension()
    {
        // Both.xml is a folder, so the lookup must go on to Both.txt.
        Directory.CreateDirectory(Path.Combine(root, "DataConfig", "Both.xml"));
        File.WriteAllText(Path.Combine(root, "DataConfig", "Both.txt"), "text");
        using var world = new World(new WorldOptions { ResourcesRoot = root });

        Assert.True(world.Resources.HasText("DataConfig/Both"));
        Assert.Equal("text", world.Resources.LoadText("DataConfig/Both")?.Text);
        Assert.False(world.Resources.HasText("DataConfig"));
    }

    [Fact]
    public void AFileChangedOnDiskIsReadAgain()
    {
        var first = ResourceStore.ReadShippedText(root, "DataConfig/Rows");
        // Two rows replace one, so the file's length changes even if both writes get the same
        // timestamp.
        File.WriteAllText(Path.Combine(root, "DataConfig", "Rows.xml"), "<Rows><Row id=\"2\" /><Row id=\"3\" /></Rows>");

        var second = ResourceStore.ReadShippedText(root, "DataConfig/Rows");

        Assert.NotSame(first, second);
        Assert.Contains("id=\"3\"", second?.Text, StringComparison.Ordinal);
    }
}
