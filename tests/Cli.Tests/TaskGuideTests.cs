/*
 * Takes one save through two runs of the command, in editor and in device mode. The first run
 * plays forty levels; the test then writes level 1,000 straight into the preference store, and a
 * second run plays three levels on from it. The guide's own key, read back from the store, shows
 * that it was completed.
 */
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Ui.Tutorial;
using Microsoft.Data.Sqlite;

namespace Garden.Cli.Tests;

/// <summary>The task guide of level 1,000, followed by presses to its end.</summary>
public sealed class TaskGuideTests : IDisposable
{
    private const int GuideLevel = 1000;
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Pooled SQLite connections can keep the save file open, which makes deleting the folder
        // fail on Windows, so the pools go first.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    [Theory]
    [InlineData("editor")]
    [InlineData("device")]
    public async Task AProfileAtLevelOneThousandFollowsTheTaskGuideAndPlaysOn(string mode)
    {
        // A profile past the first chapters' guides, moved on to the task guide's level.
        var save = folder["far.db"];
        var early = await GardenCommand.Run("play", "--levels", "40", "--mode", mode, "--save", save, "--clock", "2026-01-05T09:00:00");
        Assert.True(early.ExitCode == 0, early.ToString());
        // Scoped to a block, so the store is disposed before the second run opens the same save.
        using (var store = new SqlitePreferenceStore(save))
        {
            store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, GuideLevel);
            store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, GuideLevel);
        }

        var far = await GardenCommand.Run("play", "--levels", "3", "--mode", mode, "--save", save, "--clock", "2026-01-06T09:00:00");

        Assert.True(far.ExitCode == 0, far.ToString());
        Assert.Equal(3, far.LevelLines.Count());
        Assert.DoesNotContain("tutorial guide", far.Errors, StringComparison.Ordinal);
        using var after = new SqlitePreferenceStore(save);
        Assert.Equal(1, after.GetInt(GuideController.GuideKey(GuideIndex.Task)));
    }
}
