using System.Globalization;
using System.Text.RegularExpressions;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;

namespace Garden.Cli.Tests;

/// <summary>
/// A day after the last run, a process killed in any of the first frames of its start (before, while
/// and after the time away is measured and its offer is noted) pays that night's offline reward
/// exactly once, in the killed run or in the next, and once too when the clock is then set back and
/// forward again, whether the clock is set back before the killed start's daily reset or into the day
/// before; runs killed one after another leave the next start nothing ahead of its clock.
/// </summary>
[Collection("World")]
public sealed partial class OfflineKillTests : IClassFixture<OfflineKillTests.DayOne>, IDisposable
{
    private static readonly DateTime Start = new(2027, 3, 1, 9, 0, 0);

    // The day after the profile's first run, and a moment of that first day after its end.
    private static readonly DateTime DayTwo = Start.AddDays(1);
    private static readonly DateTime DayOneNoon = new(2027, 3, 1, 12, 0, 0);

    // Killed at the frame the run notes the offline reward as paid.
    private const int AtPayment = 0;
    private readonly DayOne dayOne;
    private readonly TempFolder folder = new();
    private readonly List<World> abandoned = [];

    public OfflineKillTests(DayOne dayOne) => this.dayOne = dayOne;

    public static TheoryData<int> KillFrames => [.. Enumerable.Range(1, 30).Select(i => i * 5)];

    // The clock set back after the killed start: into the first day, after its run, or to the second
    // day's morning, before the killed start's daily reset.
    private static readonly DateTime[] SetBacks = [DayOneNoon, DayTwo.AddHours(-3)];

    public static TheoryData<int, DateTime> StartKillFrames
    {
        get
        {
            var data = new TheoryData<int, DateTime>();
            foreach (var frame in new[] { AtPayment, 2, 3, 10, 24, 25, 26, 40, 80, 150, 300, 450 })
            {
                foreach (var setBack in SetBacks)
                {
                    data.Add(frame, setBack);
                }
            }

            return data;
        }
    }

    public static TheoryData<DateTime> SetBackClocks => [.. SetBacks];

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

        var frames = 0;
        KillAfter(options, () => ++frames > frame, notes);

        // The next start, at the same moment: up to the level's start, where the offer has been settled.
        var world = GameHost.CreateWorld(options);
        new GameSession(world, options) { StopRequested = () => BattleScene.Existing is { inLevelBattle: true } }.Run(_ => { }, notes.Add);
        abandoned.Add(world);

        // Twelve hours at the most count: 60 diamonds, three times over after the video.
        var paid = Assert.Single(notes, PaidNote);
        var match = PaidLine().Match(paid);
        Assert.True(match.Success, paid);
        var gold = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var diamonds = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(diamonds is 60 or 180 && gold > 0, paid);
    }

    [Theory]
    [MemberData(nameof(StartKillFrames))]
    public void ANightIsPaidOnceAcrossAKilledStartAndAClockSetBackAndForward(int frame, DateTime setBack)
    {
        var save = folder["profile.db"];
        dayOne.CopyTo(save);
        var notes = new List<string>();

        // The next day's start, killed after the frame.
        var frames = 0;
        KillAfter(new PlayOptions { SavePath = save, Levels = 5, Seed = 1, Clock = DayTwo }, () => frame == AtPayment ? notes.Exists(PaidNote) : ++frames > frame, notes);

        // The clock set back, then forward to the second day's start again.
        Play(new PlayOptions { SavePath = save, Levels = 2, Seed = 1, Clock = setBack }, notes);
        Play(new PlayOptions { SavePath = save, Levels = 0, Seed = 1, Clock = DayTwo }, notes);

        // Paid in the killed run, from the escrow it left, or at the later start: twelve hours once.
        var paid = Assert.Single(notes, PaidNote);
        var match = PaidLine().Match(paid);
        Assert.True(match.Success, paid);
        Assert.True(match.Groups[2].Value is "60" or "180", paid);
    }

    [Theory]
    [MemberData(nameof(SetBackClocks))]
    public void TheNightOfAStartCutOffAfterItsDailyResetIsPaidOnceAsAPlainStartPaysIt(DateTime setBack)
    {
        // What a plain start of the second day pays.
        var plain = folder["plain.db"];
        dayOne.CopyTo(plain);
        var plainNotes = new List<string>();
        Play(new PlayOptions { SavePath = plain, Levels = 0, Seed = 1, Clock = DayTwo }, plainNotes);

        // A start of the second day that ended between its daily reset and its measure leaves its stamp alone.
        var save = folder["profile.db"];
        dayOne.CopyTo(save);
        using (var store = new SqlitePreferenceStore(save))
        {
            store.SetString(TimeManager.StampKeyPrefix + TimeManager.DAY_TIME, DateStamp.ToText(DayTwo));
            Assert.EndsWith(
                "is measured at this start, and time away counts only from 2027-03-02 09:00 on",
                ClockCheck.Describe(store, setBack),
                StringComparison.Ordinal);
        }

        var notes = new List<string>();
        Play(new PlayOptions { SavePath = save, Levels = 2, Seed = 1, Clock = setBack }, notes);
        Play(new PlayOptions { SavePath = save, Levels = 0, Seed = 1, Clock = DayTwo }, notes);

        Assert.Equal(Assert.Single(plainNotes, PaidNote), Assert.Single(notes, PaidNote));
    }

    [Fact]
    public void AnOfferAKilledStartKeptIsToldAsThatStartsWhenAClockSetBackPaysIt()
    {
        // Killed after its measure: the night's offer held, the note used, the mark at the killed start.
        var save = folder["profile.db"];
        dayOne.CopyTo(save);
        var setBack = DayTwo.AddHours(-3);
        using (var store = new SqlitePreferenceStore(save))
        {
            store.SetString(TimeManager.StampKeyPrefix + TimeManager.DAY_TIME, DateStamp.ToText(DayTwo));
            store.SetString(DataRecoderKey.LatestRunTime_Key, DateStamp.ToText(DayTwo));
            store.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(DateTime.MinValue));
            store.SetInt(MainPage.OfflineCoinKey, 360);
            store.SetInt(MainPage.OfflineDiamondKey, 60);
            Assert.Contains("no offline reward for this start", ClockCheck.Describe(store, setBack), StringComparison.Ordinal);
        }

        var notes = new List<string>();
        Play(new PlayOptions { SavePath = save, Levels = 0, Seed = 1, Clock = setBack }, notes);

        Assert.Equal("offline reward paid, kept from an earlier start: 360 gold, 60 diamonds", Assert.Single(notes, PaidNote));
    }

    [Fact]
    public void RunsKilledOneAfterAnotherLeaveTheNextStartNothingAheadOfItsClock()
    {
        var save = folder["profile.db"];

        // Without a clock of its own a run starts where the profile last ran, as the machine's clock,
        // years behind, leaves it; only the first one is set, so that the runs repeat exactly.
        var start = new PlayOptions { SavePath = save, Levels = 30, Seed = 12345, Clock = new DateTime(2031, 6, 1, 9, 0, 0) };
        foreach (var (options, frames) in new[] { (start, 20_000), (start with { Clock = null }, 20_000), (start with { Clock = null }, 25_000) })
        {
            using var host = GameHost.Open(options, SaveLocation.Check(save, out _)!, _ => { });
            var ran = 0;
            new GameSession(host.World, options) { StopRequested = () => ++ran > frames }.Run(_ => { });
            host.Store.Flush();
        }

        var plain = start with { Levels = 2, Clock = null };
        using (var host = GameHost.Open(plain, SaveLocation.Check(save, out _)!, _ => { }))
        {
            new GameSession(host.World, plain).Run(_ => { });
            Assert.Empty(host.World.Log.Entries.Where(static e => e.Type == LogType.Warning).Select(static e => e.Message));
        }
    }

    private static bool PaidNote(string note) => note.StartsWith("offline reward paid", StringComparison.Ordinal);

    private void Play(PlayOptions options, List<string> notes)
    {
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { }, notes.Add);
    }

    // Killed after the frame that <paramref name="stop"/> ends: no pause, no quit, nothing written beyond
    // the frame's own write. The player's taps come between the command's frames; in a phone's frame
    // they are part of it and reach the file with its write, so that write is made before the process dies.
    private void KillAfter(PlayOptions options, Func<bool> stop, List<string> notes)
    {
        var world = GameHost.CreateWorld(options);
        new GameSession(world, options) { StopRequested = stop }.Run(_ => { }, notes.Add);
        world.Store.Flush();
        abandoned.Add(world);
    }

    [GeneratedRegex("^offline reward paid(?:, kept from an earlier start)?: (\\d+) gold, (\\d+) diamonds(, tripled by a video)?$")]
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
