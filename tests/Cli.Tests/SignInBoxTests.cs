using Microsoft.Data.Sqlite;

namespace Garden.Cli.Tests;

/// <summary>
/// A sign-in day that pays a box, taken at the first level of a chapter: the box closes and the battle
/// goes on, as it does for the same box anywhere else.
/// </summary>
public sealed class SignInBoxTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    [Fact]
    public async Task TheSecondDaysBoxAtTheFirstLevelOfAChapterLeavesTheBattleRunning()
    {
        var save = folder["profile.db"];
        var first = await GardenCommand.Run("play", "--levels", "50", "--seed", "2", "--save", save, "--clock", "2026-01-05T09:00:00");
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal("51 (Normal, chapter 2)", first.Summary("level reached"));

        // The next day's box is taken before level 51 starts; the level is then played to its end.
        var next = await GardenCommand.Run("play", "--levels", "1", "--seed", "2", "--save", save, "--clock", "2026-01-06T09:00:00");

        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Contains(next.Lines, l => l.Contains("sign-in: day 2 of 7 taken", StringComparison.Ordinal));
        Assert.StartsWith("level   51 ", Assert.Single(next.LevelLines), StringComparison.Ordinal);
    }
}
