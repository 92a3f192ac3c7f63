using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>
/// A process killed at the moments where the game is busiest saving (in the middle of a level, the
/// frame a boss falls, its presentation, its box page) starts again with nothing lost beyond the last
/// frame written and nothing paid twice: no offline reward for the crash, no box opened twice.
/// </summary>
[Collection("World")]
public sealed class KillTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 1, 5, 12, 0, 0);
    private readonly List<World> abandoned = [];
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-kills-" + Guid.NewGuid().ToString("N"));

    public enum Moment
    {
        MidLevel,
        BossWon,
        BossPresentation,
        BoxPage,
    }

    public void Dispose()
    {
        foreach (var world in abandoned)
        {
            world.Dispose();
        }

        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(Moment.MidLevel, 3, 0)]
    [InlineData(Moment.BossWon, 5, 0)]
    [InlineData(Moment.BossPresentation, 5, 0)]
    [InlineData(Moment.BoxPage, 6, 1)]
    public void AKillLosesNothingBeyondTheLastFrameAndPaysNothingTwice(Moment moment, int levelAfter, int boxes)
    {
        var options = new PlayOptions { SavePath = Path.Combine(folder, "profile.db"), Levels = 100, Frames = 60 * 60 * 30, Seed = 7, Clock = Start };
        var world = GameHost.CreateWorld(options);
        var seen = 0;
        new GameSession(world, options) { StopRequested = () => At(moment, ref seen) }.Run(_ => { });
        Assert.True(At(moment, ref seen), "the moment never came");

        // Killed after this frame: no pause, no quit, no flush beyond the frame's own write.
        var before = Profile();
        var boxesBefore = BossBoxesOpened(world);
        abandoned.Add(world);

        world = GameHost.CreateWorld(options);
        var notes = new List<string>();
        var restart = options with { Levels = 1, Frames = 60 * 60 * 5 };

        // Booted to the main page: the currencies and the escrows as the kill left them, and no
        // reward offered for the time the crash took.
        new GameSession(world, restart) { HoldPlayer = () => true, StopRequested = MainPageShown }.Run(_ => { }, notes.Add);
        Assert.True(MainPageShown());
        Assert.Equal(before, Profile());
        Assert.Equal((0, 0), (FightingManager.Instance!.offlineGlodNum, FightingManager.Instance.offlineDiamond));

        // The level starts where the kill left it (a boss whose box page never came is played
        // again, its box not yet paid), no guide waits for a page the kill took away, and a boss's
        // box has been opened once at most.
        new GameSession(world, restart) { HoldPlayer = () => true, StopRequested = () => BattleScene.Existing is { inLevelBattle: true } }.Run(_ => { }, notes.Add);
        Assert.True(BattleScene.Existing is { inLevelBattle: true }, string.Join("\n", notes) + "\n" + StallReport.Describe(world));
        Assert.Equal(levelAfter, CheckPointDataManager.Instance.CurLevel);
        Assert.Equal(boxes, boxesBefore + BossBoxesOpened(world));
        Assert.DoesNotContain(notes, n => n.StartsWith("offline reward paid", StringComparison.Ordinal));
    }

    private static int BossBoxesOpened(World world) =>
        world.Log.Entries.Count(static e => e.Message.StartsWith("OpenBoxPage: Boss box", StringComparison.Ordinal));

    [Fact]
    public async Task TheCommandKilledAsItReportsAWonBossGoesOnFromTheNextLevelAndPaysNoOfflineReward()
    {
        var save = Path.Combine(folder, "killed.db");
        Directory.CreateDirectory(folder);
        var killed = 0;
        var first = await GardenCommand.Run(
            ["play", "--levels", "10", "--save", save, "--clock", "2027-03-01T09:00:00"],
            (line, process) =>
            {
                if (line.StartsWith("level    5 Boss      won", StringComparison.Ordinal) && Interlocked.Exchange(ref killed, 1) == 0)
                {
                    process.Kill();
                }
            });
        Assert.True(killed == 1 && first.ExitCode != 0, first.ToString());

        // Half an hour later: too short for an offline reward, and the boss stays won.
        var next = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", "2027-03-01T09:30:00");

        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.StartsWith("level    6 ", next.LevelLines.First(), StringComparison.Ordinal);
        Assert.DoesNotContain(next.Lines, l => l.Contains("offline reward paid", StringComparison.Ordinal));
    }

    private static bool MainPageShown() =>
        FightingManager.Existing != null && UIManager.Existing is { } ui && ui.PageExist<MainPage>() && ui.GetPage<MainPage>()!.SceneObject.ActiveSelf;

    // The first frame of each moment; the boss's is level 5's, the first boss of a fresh profile.
    private static bool At(Moment moment, ref int seen)
    {
        var levels = CheckPointDataManager.Instance;
        var ui = UIManager.Existing;
        var shown = moment switch
        {
            Moment.MidLevel => levels.CurLevel == 3 && BattleScene.Existing is { inLevelBattle: true },
            Moment.BossWon => levels.CurLevel == 5 && levels.levelSuccess && DataManager.Instance is { canJump: false } && !GameSuccessPop.isShow,
            Moment.BossPresentation => GameSuccessPop.isShow && ui?.GetPage<GameSuccessPop>() is { isCommon: false },
            _ => ui != null && ui.PageExist<OpenBoxPage>() && ui.GetPage<OpenBoxPage>()!.SceneObject.ActiveSelf,
        };

        // Well into the level or the presentation, not its first frame.
        var wait = moment is Moment.MidLevel ? 600 : moment is Moment.BossPresentation ? 120 : 0;
        seen = shown ? seen + 1 : 0;
        return seen > wait;
    }

    private static (double Gold, double Diamonds, double PartCoins) Profile()
    {
        var currencies = CurrencyDataManage.Instance;
        return (currencies.GetCount(CurrencyType.Coin) + DataManager.ReadEscrow(), currencies.GetCount(CurrencyType.Diamond), currencies.GetCount(CurrencyType.PartCoin));
    }
}
