using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui.Tutorial;

namespace Garden.Cli.Tests;

/// <summary>
/// The tutorial switched on and the headless player following it from a fresh save: the guides of
/// the first levels are followed to their ends by taps and drags through the hit test, and a run
/// killed in the middle of a guide picks it up where the guide resumes.
/// </summary>
[Collection("World")]
public sealed class TutorialRunTests : IDisposable
{
    /// <summary>The guides a new player meets in the first six levels, in the order they run.</summary>
    private static readonly GuideIndex[] FirstGuides =
    [
        GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui, GuideIndex.DunPai, GuideIndex.SecondBuy,
        GuideIndex.ThirdBuy, GuideIndex.DoubleAttack, GuideIndex.Seed, GuideIndex.QieZi,
    ];

    private readonly TempFolder folder = new();
    private readonly List<World> worlds = [];

    public void Dispose()
    {
        foreach (var world in worlds)
        {
            world.Dispose();
        }

        folder.Dispose();
    }

    private PlayOptions Options(int levels, int frames = 0) => new()
    {
        SavePath = folder["profile.db"],
        Levels = levels,
        Frames = frames,
        Seed = 7,
        Clock = new DateTime(2026, 1, 5, 12, 0, 0),
    };

    /// <summary>A world over the save with the tutorial switched on, as a build that ships it has it.</summary>
    private World Start(World? restartOf = null)
    {
        var world = restartOf == null ? GameHost.CreateWorld(Options(0)) : restartOf.Restart();
        worlds.Add(world);
        TeachManager.Instance!.OpenTeach = true;
        return world;
    }

    private static List<LevelResult> Play(World world, PlayOptions options, Func<bool>? until = null)
    {
        var results = new List<LevelResult>();
        new GameSession(world, options) { StopRequested = until }.Run(results.Add);
        return results;
    }

    private static GuideIndex Running => GuideController.instance?.guideIndex ?? GuideIndex.None;

    [Fact]
    public void TheFirstSixLevelsAreWonAndEveryGuideOnTheWayIsFollowedToItsEnd()
    {
        var world = Start();
        var results = Play(world, Options(6));

        Assert.Equal(Enumerable.Range(1, 6), results.Select(r => r.Level));
        Assert.All(results, r => Assert.True(r.Won, Report.Line(r)));
        Assert.All(FirstGuides, g => Assert.True(GuideController.IsGuide(g), g + " was not finished"));
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    /// <summary>Forty levels: every guide met on the way, up to the capsule machine's at level 32, is followed to its end.</summary>
    [Fact]
    public void FortyLevelsAreWonAndEveryGuideMetOnTheWayIsFinished()
    {
        var world = Start();
        var results = Play(world, Options(40));

        Assert.Equal(Enumerable.Range(1, 40), results.Select(r => r.Level));
        Assert.All(results, r => Assert.True(r.Won, Report.Line(r)));
        GuideIndex[] later = [GuideIndex.TowerUpStar, GuideIndex.Trash, GuideIndex.ToolCardUp, GuideIndex.ToolCardUp1, GuideIndex.Store, GuideIndex.Skill, GuideIndex.NiuDan];
        Assert.All(FirstGuides.Concat(later), g => Assert.True(GuideController.IsGuide(g), g + " was not finished"));
        Assert.Equal(GuideIndex.None, Running);
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    /// <summary>Killed at a step of a guide, the next start runs the guide again from where it resumes, and the levels go on.</summary>
    [Theory]
    [InlineData(GuideIndex.FirstBuy, 3, 3)]
    [InlineData(GuideIndex.FirstBuy, 6, 6)]
    [InlineData(GuideIndex.Seed, 5, 4)]
    public void ARunKilledInTheMiddleOfAGuideResumesItAndTheLevelsGoOn(GuideIndex guide, int killedAt, int resumesAt)
    {
        var world = Start();
        Play(world, Options(8), until: () => Running == guide && GuideController.instance!.step >= killedAt);
        Assert.Equal((guide, killedAt), (Running, GuideController.instance!.step));
        var level = CheckPointDataManager.Instance.CurLevel;

        // The process dies between two frames: no pause, no quit.
        world = Start(restartOf: world);
        Play(world, Options(1), until: () => Running == guide);
        Assert.Equal((guide, resumesAt), (Running, GuideController.instance!.step));
        var results = Play(world, Options(2));
        Assert.All(results, r => Assert.True(r.Won, Report.Line(r)));
        Assert.Equal(level, results[0].Level);
        Assert.True(GuideController.IsGuide(guide));
    }
}
