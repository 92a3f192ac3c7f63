using System.Text.RegularExpressions;
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Cli.Tests;

/// <summary>
/// A process killed at any frame leaves a save whose latest-run mark is no earlier than any moment the
/// killed frames stored: a start with the clock set back and then forward again measures no night a
/// second time, and runs killed one after another leave the next start nothing ahead of its clock.
/// </summary>
[Collection("World")]
public sealed partial class KilledStartTests : IClassFixture<OfflineKillTests.DayOne>, IDisposable
{
    // The day after the profile's first run, and a moment of that first day after its end.
    private static readonly DateTime DayTwo = new(2027, 3, 2, 9, 0, 0);
    private static readonly DateTime DayOneNoon = new(2027, 3, 1, 12, 0, 0);

    // Killed at the frame the run notes the offline reward as paid.
    private const int AtPayment = 0;

    private readonly OfflineKillTests.DayOne dayOne;
    private readonly TempFolder folder = new();
    private readonly List<World> abandoned = [];

    public KilledStartTests(OfflineKillTests.DayOne dayOne) => this.dayOne = dayOne;

    public static TheoryData<int> KillFrames => [AtPayment, 2, 3, 10, 24, 25, 26, 40, 80, 150, 300, 450];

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
    public void ANightIsPaidOnceAcrossAKilledStartAndAClockSetBackAndForward(int frame)
    {
        var save = folder["profile.db"];
        dayOne.CopyTo(save);
        var notes = new List<string>();

        // The next day's start, killed after the frame: no pause, no quit, nothing written beyond the
        // frame's own write (the player's taps, which come between the command's frames, go with it).
        var killed = new PlayOptions { SavePath = save, Levels = 5, Seed = 1, Clock = DayTwo };
        var world = GameHost.CreateWorld(killed);
        var frames = 0;
        new GameSession(world, killed)
        {
            StopRequested = () => frame == AtPayment ? notes.Exists(PaidNote) : ++frames > frame,
        }.Run(_ => { }, notes.Add);
        world.Store.Flush();
        abandoned.Add(world);

        // The clock set back to the first day, then forward to the second again.
        Play(new PlayOptions { SavePath = save, Levels = 2, Seed = 1, Clock = DayOneNoon }, notes);
        Play(new PlayOptions { SavePath = save, Levels = 0, Seed = 1, Clock = DayTwo }, notes);

        // Paid in the killed run, from the escrow it left, or at the later start: twelve hours once.
        var paid = Assert.Single(notes, PaidNote);
        var match = PaidLine().Match(paid);
        Assert.True(match.Success, paid);
        Assert.True(match.Groups[1].Value is "60" or "180", paid);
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

    [GeneratedRegex("^offline reward paid: \\d+ gold, (\\d+) diamonds(, tripled by a video)?$")]
    private static partial Regex PaidLine();
}
