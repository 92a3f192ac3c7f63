using System.Globalization;
using System.Text.RegularExpressions;
using Garden.Engine.Core;
using Garden.Game.Battle.Scenes;

namespace Garden.Cli.Tests;

/// <summary>
/// A day after the last run, a process killed in any of the first frames of its start (before, while
/// and after the time away is measured and its offer is noted) pays that night's offline reward
/// exactly once, in the killed run or in the next.
/// </summary>
[Collection("World")]
public sealed partial class OfflineKillTests : IClassFixture<OfflineKillTests.DayOne>, IDisposable
{
    private static readonly DateTime Start = new(2027, 3, 1, 9, 0, 0);
    private readonly DayOne dayOne;
    private readonly TempFolder folder = new();
    private readonly List<World> abandoned = [];

    public OfflineKillTests(DayOne dayOne) => this.dayOne = dayOne;

    public static TheoryData<int> KillFrames => [.. Enumerable.Range(1, 30).Select(i => i * 5)];

    public void Dispose()
    {
        foreach (var world in abandoned)
        {
            world.Dispose();
        }

        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(KillFrames))]
    public void AKillInTheFirstFramesOfTheNextDaysStartPaysTheNightsRewardOnce(int frame)
    {
        var save = folder["profile.db"];
        dayOne.CopyTo(save);
        var options = new PlayOptions { SavePath = save, Levels = 1, Frames = 60 * 60 * 5, Seed = 1, Clock = Start.AddDays(1) };
        var notes = new List<string>();

        // Killed after the frame: no pause, no quit, nothing written beyond the frame's own write.
        var world = GameHost.CreateWorld(options);
        var frames = 0;
        new GameSession(world, options) { StopRequested = () => ++frames > frame }.Run(_ => { }, notes.Add);

        // The player's taps come between the command's frames; in a phone's frame they are part of
        // it and reach the file with its write, so that write is made before the process dies.
        world.Store.Flush();
        abandoned.Add(world);

        // The next start, at the same moment: up to the level's start, where the offer has been settled.
        world = GameHost.CreateWorld(options);
        new GameSession(world, options) { StopRequested = () => BattleScene.Existing is { inLevelBattle: true } }.Run(_ => { }, notes.Add);
        abandoned.Add(world);

        // Twelve hours at the most count: 60 diamonds, three times over after the video.
        var paid = Assert.Single(notes, n => n.StartsWith("offline reward paid", StringComparison.Ordinal));
        var match = PaidLine().Match(paid);
        Assert.True(match.Success, paid);
        var gold = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var diamonds = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(diamonds is 60 or 180 && gold > 0, paid);
    }

    [GeneratedRegex("^offline reward paid: (\\d+) gold, (\\d+) diamonds(, tripled by a video)?$")]
    private static partial Regex PaidLine();

    /// <summary>A profile that played its first three levels on the first day and ended as a phone ends a run.</summary>
    public sealed class DayOne : IDisposable
    {
        private readonly TempFolder folder = new();

        public DayOne()
        {
            var options = new PlayOptions { SavePath = folder["day1.db"], Levels = 3, Seed = 1, Clock = Start };
            using var world = GameHost.CreateWorld(options);
            new GameSession(world, options).Run(_ => { });
        }

        public void CopyTo(string path) => File.Copy(folder["day1.db"], path);

        public void Dispose() => folder.Dispose();
    }
}
