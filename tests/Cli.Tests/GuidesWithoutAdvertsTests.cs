/*
 * Plays 45 levels in device mode with advertisements set never to play, then opens the save and
 * checks that the stored value of each listed guide is 1.
 */
using Garden.Engine.Store;
using Garden.Game.Ui.Tutorial;
using Microsoft.Data.Sqlite;

namespace Garden.Cli.Tests;

/// <summary>A phone whose advertisements never play still passes every guide up to the capsule machine's.</summary>
public sealed class GuidesWithoutAdvertsTests : IDisposable
{
    private static readonly GuideIndex[] Guides =
    [
        GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui, GuideIndex.SecondBuy, GuideIndex.ThirdBuy,
        GuideIndex.Seed, GuideIndex.QieZi, GuideIndex.TowerUpStar, GuideIndex.ToolCardUp, GuideIndex.ToolCardUp1,
        GuideIndex.Store, GuideIndex.NiuDan,
    ];

    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Pooled connections can keep the save open after the store is disposed, and Windows
        // refuses to delete an open file, so the pools are cleared before the folder goes.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    [Fact]
    public async Task EveryGuideIsPassedWhenNoAdvertisementEverPlays()
    {
        var save = folder["noads.db"];
        var run = await GardenCommand.Run(
            "play", "--levels", "45", "--mode", "device", "--phone", "adplay=never", "--save", save, "--clock", "2026-01-05T09:00:00");

        Assert.True(run.ExitCode == 0, run.ToString());
        using var store = new SqlitePreferenceStore(save);
        // The message names the guide and adds the whole run.
        Assert.All(Guides, g => Assert.True(store.GetInt(GuideController.GuideKey(g)) == 1, g + " was not passed\n" + run));
    }
}
