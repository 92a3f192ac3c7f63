using Garden.Game.PlayerData.Tasks;

namespace Garden.Cli.Tests;

/// <summary>The draws made once a start, with the seed fixed: one run for one seed and clock, other draws on other days.</summary>
[Collection("World")]
public sealed class DailyDrawTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AProfilePlayedDailyOnOneSeedMeetsOtherTasksAndTheSameDayDrawsTheSame()
    {
        var days = new List<int[]>();
        for (var day = 0; day < 6; day++)
        {
            days.Add(TasksOn(folder["daily.db"], new DateTime(2026, 1, 5, 9, 0, 0).AddDays(day)));
        }

        // After the first day every day draws afresh; over five such days the three drawn are not always the same.
        Assert.True(days.Skip(1).Select(static d => string.Join(",", d)).Distinct().Count() > 1, string.Join(" | ", days.Select(static d => string.Join(",", d))));

        // A second profile on the same seed and the same days draws what the first drew.
        var again = TasksOn(folder["again.db"], new DateTime(2026, 1, 5, 9, 0, 0));
        Assert.Equal(days[0], again);
        Assert.Equal(days[1], TasksOn(folder["again.db"], new DateTime(2026, 1, 6, 9, 0, 0)));
    }

    private static int[] TasksOn(string save, DateTime clock)
    {
        var options = new PlayOptions { SavePath = save, Levels = 0, Seed = 7, Clock = clock };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        return [.. DailyTaskManage.Instance.todayTask.Select(static t => t.id).Order()];
    }
}
