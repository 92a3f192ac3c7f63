using System.Reflection;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Tests.Core;
using Garden.Game.Ui.Startup;
using Garden.Sdk.Facade;

namespace Garden.Cli.Tests;

/// <summary>
/// After levels played by the headless player, a new World in the same process leaves every static of
/// the engine, the common library, the SDK and the game as a fresh process has it.
/// </summary>
[Collection("World")]
public sealed class StaticResetTests : IDisposable
{
    private static readonly Assembly[] Assemblies =
        [typeof(World).Assembly, typeof(GameDataManager).Assembly, typeof(PXRSDK).Assembly, typeof(UIStart).Assembly];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-statics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // on the simulated phone, so the SDK's device back-ends and the ad module run too
    public void ANewWorldAfterThreePlayedLevelsLeavesEveryStaticAsAFreshProcessHasIt(bool deviceMode)
    {
        var fresh = StaticFields.Fresh(Assemblies);
        var options = new PlayOptions
        {
            SavePath = Path.Combine(folder, "profile.db"),
            Levels = 3,
            Seed = 7,
            Clock = new DateTime(2026, 1, 5, 12, 0, 0),
            DeviceMode = deviceMode,
        };

        var results = new List<LevelResult>();
        using (var world = GameHost.CreateWorld(options))
        {
            new GameSession(world, options).Run(results.Add);
        }

        Assert.Equal(3, results.Count);
        using var restarted = new World();
        var stale = StaticFields.Differences(fresh, StaticFields.Read(Assemblies), StaticAllowList.ProcessWide);

        Assert.True(stale.Count == 0, "statics not reset by a new World:\n" + string.Join("\n", stale));
    }
}
