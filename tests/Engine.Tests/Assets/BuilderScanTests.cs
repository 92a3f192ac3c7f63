using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Scenes;

namespace Garden.Engine.Tests.Assets;

/// <summary>The builder list read from the metadata holds the very methods, in the very order, that a walk over every type and method finds.</summary>
public sealed class BuilderScanTests
{
    [Fact]
    public void TheMetadataGivesTheBuildersOfTheFullWalkInItsOrder()
    {
        var assembly = typeof(BuilderScanTests).Assembly;
        var walked = BuilderRegistry.AllStaticMethods(assembly)
            .Where(static m => m.IsDefined(typeof(TemplateAttribute), false) || m.IsDefined(typeof(SceneBuilderAttribute), false))
            .ToList();

        Assert.Equal(walked, BuilderRegistry.MarkedMethods(assembly));
        Assert.Equal(
            [nameof(Fixture.Second), nameof(Fixture.First), nameof(Fixture.Both), nameof(Later.Scene), nameof(Fixture.Nested.Inner)],
            walked.Select(static m => m.Name));
        Assert.NotNull(BuilderRegistry.FindTemplate(Fixture.TwiceA));
        Assert.NotNull(BuilderRegistry.FindScene(Later.SceneName));
    }

    [Fact]
    public void AnAssemblyWithoutBuildersGivesNone() =>
        Assert.Empty(BuilderRegistry.MarkedMethods(typeof(World).Assembly)!);

    private static class Fixture
    {
        public const string TwiceA = "BuilderScanTests/twice-a";

        // Declared out of name order, so the order checked is the declaration's; nested types come after the others.
        [Template("BuilderScanTests/second")]
        public static SceneObject Second() => new("second");

        [Template("BuilderScanTests/first")]
        public static SceneObject First() => new("first");

        [Template(TwiceA)]
        [Template("BuilderScanTests/twice-b")]
        public static SceneObject Both() => new("both");

        public static class Nested
        {
            [Template("BuilderScanTests/inner")]
            public static SceneObject Inner() => new("inner");
        }
    }

    private static class Later
    {
        public const string SceneName = "BuilderScanTests.Scene";

        [SceneBuilder(SceneName)]
        public static void Scene(Scene scene) => _ = new SceneObject(scene.Name);
    }
}
