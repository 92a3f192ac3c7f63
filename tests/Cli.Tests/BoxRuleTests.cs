/*
 * Checks that the simulated player opens boxes by itself during ordinary play. Both tests first
 * run a session with no levels, then change the saved state so that a box is waiting, and play two
 * levels in the same world. The outcome is read from the game's shared instances and preferences,
 * so the class joins the "World" collection, whose tests do not run in parallel with one another.
 */
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Collection;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>The player's use of the boxes: the stored ones through the hub's box tab, the shop's free super box.</summary>
[Collection("World")]
public sealed class BoxRuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder; the world is
    /// disposed before it.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void StoredNormalBoxesAreOpenedFromTheHubsBoxTabAndTheHubIsLeft()
    {
        var options = new PlayOptions { SavePath = folder["boxes.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        // The hub's box tab opens past level 20.
        var levels = CheckPointDataManager.Instance;
        // 30 lies safely past the tab's threshold of 20.
        levels.PassLevel = 30;
        levels.Save();
        for (var i = 0; i < 12; i++)
        {
            BoxItemDataManage.Instance.AddBoxData(BoxItemDataManage.NormalPile, [new BoxPageData(8192, 10, 0)]);
        }

        new GameSession(world, options with { Levels = 2 }).Run(_ => { });

        Assert.Empty(BoxItemDataManage.Instance.boxDataDic[BoxItemDataManage.NormalPile]);
        Assert.False(UIManager.Instance!.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void AFullSuperBoxMeterIsTakenOnTheShopsVisit()
    {
        var options = new PlayOptions { SavePath = folder["super.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        // A meter left unopened would stay at 10 or more and miss the range 0 to 9; the default of
        // -1 makes a missing key fail too.
        Prefs.SetInt(RecorderKey.SuperBoxAdsNum, 10);


        new GameSession(world, options with { Levels = 2 }).Run(_ => { });

        // Only opening the box empties the meter; the watches after it fill it again.
        Assert.InRange(Prefs.GetInt(RecorderKey.SuperBoxAdsNum, -1), 0, 9);
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
