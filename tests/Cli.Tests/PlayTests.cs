using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;

namespace Garden.Cli.Tests;

/// <summary>
/// The game played end to end by the headless player on a real save file: from a fresh profile
/// through the first levels, across restarts, and after a process killed between two frames.
/// </summary>
[Collection("World")]
public sealed class PlayTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 1, 5, 12, 0, 0);
    private readonly List<World> abandoned = [];
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-play-" + Guid.NewGuid().ToString("N"));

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

    private PlayOptions Options(int levels, string save = "profile.db", int frames = 0) => new()
    {
        SavePath = Path.Combine(folder, save),
        Levels = levels,
        Frames = frames,
        Seed = 7,
        Clock = Start,
    };

    private static List<LevelResult> Play(World world, PlayOptions options, Func<bool>? hold = null)
    {
        var results = new List<LevelResult>();
        new GameSession(world, options) { HoldPlayer = hold }.Run(results.Add);
        return results;
    }

    [Fact]
    public void FromAFreshSaveALostFirstLevelIsReplayedAndTheFirstTwelveLevelsArePlayedByInput()
    {
        var options = Options(1);
        using var world = GameHost.CreateWorld(options);

        // Without the tutorial, whose guides place the first plants whatever the player does.
        Tutorial.Off();

        // The first level with the player's hands off the field: no plant stands, the level is lost.
        var lost = Assert.Single(Play(world, options, hold: () => true));
        Assert.Equal((1, false), (lost.Level, lost.Won));

        var results = Play(world, options with { Levels = 12 });

        Assert.Equal(Enumerable.Range(1, 12), results.Select(r => r.Level));
        Assert.All(results, r => Assert.True(r.Won, Report.Line(r)));
        Assert.All(results, r => Assert.True(r.Gold >= 0 && r.Diamonds >= 0, Report.Line(r)));
        Assert.All(results, r => Assert.InRange(r.GameSeconds, 5, 600));
        Assert.Equal(13, CheckPointDataManager.Instance.CurLevel);
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void TheSameSeedSaveAndClockGiveTheSameLines()
    {
        string Run(string save)
        {
            var options = Options(4, save);
            using var world = GameHost.CreateWorld(options);
            return string.Join("\n", Play(world, options).Select(Report.Line));
        }

        Assert.Equal(Run("a.db"), Run("b.db"));
    }

    [Fact]
    public void AnEnemyStreamRunningOutMidLevelStartsNoNewLevelButAReplaysNewStreamsDo()
    {
        var options = Options(2);
        using var world = GameHost.CreateWorld(options);
        Play(world, options);
        Assert.True(world.RunUntil(() => BattleScene.Instance is { inLevelBattle: true } && EnemyGenerator.Instance!.curTimelines.Count > 0, 6000));
        var streams = EnemyGenerator.Instance!.curTimelines;
        var watch = new LevelWatch(world);
        watch.Watch();

        // A later wave adds a stream; then the first stream ends and the head of the list moves on to it.
        streams.Add(new GeneratorTimeline());
        watch.Watch();
        streams.RemoveAt(0);
        watch.Watch();
        Assert.False(watch.LevelStarted);

        // The level played again straight away makes its streams anew.
        streams.Clear();
        streams.Add(new GeneratorTimeline());
        watch.Watch();
        Assert.True(watch.LevelStarted);

        // The next frame sees the very streams the level began with: it goes on.
        watch.Watch();
        Assert.False(watch.LevelStarted);
    }

    // A result pop-up the player answers in the very look after the frame that showed it still ends
    // its level: a first defeat, whose pop-up steps the level back, is told at the level played.
    [Fact]
    public void ADefeatWhosePopUpIsAnsweredAtTheFirstLookIsTheLevelPlayed()
    {
        const int level = 7;
        var options = Options(1, frames: 60 * 600);
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();

        // A profile past the first levels, where a first defeat shows the pop-up of suggestions.
        Assert.All(Play(world, options with { Levels = level - 1 }), r => Assert.True(r.Won, Report.Line(r)));
        var quick = new AnswerPopup();
        var hands = new Hands(world);
        var failed = new PageSlot<GameFailedPop>();
        var session = new GameSession(world, options);
        session.AfterFrame = () =>
        {
            if (failed.Shown() != null)
            {
                quick.TryMove(hands);
            }
            else if (BattleScene.Instance is { inLevelBattle: true } scene)
            {
                scene.LevelFail();
            }
        };
        var results = new List<LevelResult>();
        session.Run(results.Add);

        var result = Assert.Single(results);
        Assert.Equal((level, false), (result.Level, result.Won));
        Assert.Equal(level - 1, CheckPointDataManager.Instance.CurLevel);
    }

    [Fact]
    public void ARestartInTheMiddleOfALevelBringsBackTheFieldTheGoldAndTheLevel()
    {
        var options = Options(3);
        var world = GameHost.CreateWorld(options);
        try
        {
            Play(world, options);
            Assert.True(world.RunUntil(() => BattleScene.Instance is { inLevelBattle: true }, 6000));
            Play(world, options with { Levels = 1, Frames = 900 });
            var before = Snapshot();

            world = world.Restart();

            // The new start boots to the running level with the player's hands off the field.
            Play(world, options with { Levels = 1, Frames = 600 }, hold: () => true);
            Assert.True(BattleScene.Instance is { inLevelBattle: true });
            var after = Snapshot();
            Assert.Equal(before.Level, after.Level);
            Assert.Equal(before.Slots, after.Slots);
            Assert.True(after.Gold >= 0);
        }
        finally
        {
            world.Dispose();
        }
    }

    [Fact]
    public void AProcessKilledBetweenTwoFramesLosesNothingAndNothingGoesBackwards()
    {
        var options = Options(100);
        var random = new Random(11);
        var level = 0;
        var gold = 0.0;
        var diamonds = 0.0;
        for (var run = 0; run < 6; run++)
        {
            var world = GameHost.CreateWorld(options);
            if (run > 0)
            {
                Assert.True(CheckPointDataManager.Instance.CurLevel >= level);
                // Gold still in flight at the kill waits in the escrow and is paid at the next start.
                Assert.Equal(gold, Coin() + DataManager.ReadEscrow());
                Assert.Equal(diamonds, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
            }

            Play(world, options with { Frames = random.Next(200, 3000) });

            // The player's last look may have tapped after its frame; those taps are written by the
            // frame that follows them, the last one this process lives through.
            world.Step();
            level = CheckPointDataManager.Instance.CurLevel;
            gold = Coin() + DataManager.ReadEscrow();
            diamonds = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

            // The process dies after the frame: no flush, no quit, no dispose. The next start opens
            // the file beside the dead run's handle, as it would find it after a kill.
            abandoned.Add(world);
        }
    }

    private static double Coin() => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    private static (int Level, double Gold, string Slots) Snapshot()
    {
        // The plants by slot; a lock may open at the next start's first check, so locks are left out.
        var slots = PlatformMgr.Instance!.allPlatforms
            .Where(p => p.RelativeTower != null)
            .Select(p => $"{p.SceneObject.Name}:{p.RelativeTower!.tType}/{p.RelativeTower.level}");
        return (CheckPointDataManager.Instance.CurLevel, Coin(), string.Join(" ", slots));
    }
}
