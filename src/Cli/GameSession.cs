using System.Diagnostics;
using Garden.Engine.Core;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;

namespace Garden.Cli;

/// <summary>
/// One run of the game: boots it from its first scene, steps its frames, lets the player move, and
/// reports each level when its result pop-up shows.
/// </summary>
internal sealed class GameSession(World world, PlayOptions options)
{
    /// <summary>Frames after which a run that has not booted or has stopped moving gives up.</summary>
    private const int StallFrames = 60 * 60 * 20;

    /// <summary>Frames without a result pop-up before the next one counts as another level's.</summary>
    private const int ResultGapFrames = 120;

    private readonly Player player = new(world);
    private bool wasInBattle;
    private int framesWithoutResult;
    private int framesSinceBattleEnd = int.MinValue;
    private bool resultTaken = true;
    private int startLevel;
    private LEVEL_TYPE startType;
    private double startTime;
    private long lastProgressFrame;

    /// <summary>While this answers true the player only answers pop-ups and leaves the field alone (tests stage a defeat this way).</summary>
    public Func<bool>? HoldPlayer { get; set; }

    public int Taps => player.Taps;

    public int Drags => player.Drags;

    /// <summary>Wall time the frames took, for the speed line.</summary>
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Why the run ended before its levels were played, or null.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>Plays until <see cref="PlayOptions.Levels"/> levels have ended or the frame limit is reached.</summary>
    public void Run(Action<LevelResult> onLevel)
    {
        var clock = Stopwatch.StartNew();
        if (world.Time.FrameCount == 0)
        {
            world.Scenes.LoadScene(UIStart.FirstSceneName);
        }

        var played = 0;
        var frames = 0L;
        while (played < options.Levels && !world.HasQuit)
        {
            if (options.Frames > 0 && frames >= options.Frames)
            {
                StoppedBecause = $"frame limit {options.Frames} reached";
                break;
            }

            world.Step();
            frames++;
            player.Think(fieldToo: HoldPlayer?.Invoke() != true);
            if (Watch() is { } result)
            {
                played++;
                onLevel(result);
                lastProgressFrame = frames;
            }
            else if (frames - lastProgressFrame > StallFrames)
            {
                StoppedBecause = "no level ended for 20 minutes of frames";
                break;
            }

            if (options.Speed == PlaySpeed.Realtime)
            {
                Pace(clock, frames);
            }
        }

        Elapsed = clock.Elapsed;
    }

    /// <summary>Notes a level's start, and answers its result the frame its result pop-up shows.</summary>
    private LevelResult? Watch()
    {
        var scene = BattleScene.Instance;
        var inBattle = scene != null && scene.inLevelBattle;
        if (scene != null && ((inBattle && !wasInBattle) || scene.CurLevelID != startLevel || scene.CurlevelType != startType))
        {
            startLevel = scene.CurLevelID;
            startType = scene.CurlevelType;
            startTime = world.Time.ScaledTime;
            resultTaken = false;
        }

        if (wasInBattle && !inBattle)
        {
            framesSinceBattleEnd = 0;
        }

        wasInBattle = inBattle;
        var won = IsShown<GameSuccessPop>();
        var lost = IsShown<GameFailedPop>() || IsShown<GameFailedTipPop>();
        if (!(won || lost))
        {
            framesWithoutResult++;

            // A boss level lost back to the level before it shows no result pop-up: it is read off the
            // level counter once a pop-up has had time to show. (Leaving a level for the boss fight
            // moves the counter on and is no result.)
            if (!resultTaken && !inBattle && ++framesSinceBattleEnd == ResultGapFrames
                && CheckPointDataManager.Instance.CurLevel < startLevel)
            {
                resultTaken = true;
                return Result(false);
            }

            return null;
        }

        // A result pop-up that shows after a spell without one ends a level; the defeat tip and the
        // defeat pop-up that follows it are one result.
        var isNew = framesWithoutResult >= ResultGapFrames && !resultTaken;
        framesWithoutResult = 0;
        if (!isNew)
        {
            return null;
        }

        resultTaken = true;
        return Result(won);
    }

    private LevelResult Result(bool won)
    {
        var currencies = CurrencyDataManage.Instance;
        var plants = PlatformMgr.Instance?.allPlatforms.Count(static p => p.IsAlive && p.State == PlatformState.Filled) ?? 0;
        var stars = startType == LEVEL_TYPE.Normal ? EnemyGenerator.Instance?.StarRecord(startLevel)?.star ?? 0 : 0;
        return new LevelResult(
            startLevel,
            startType.ToString(),
            won,
            world.Time.ScaledTime - startTime,
            currencies.GetCount(CurrencyType.Coin),
            currencies.GetCount(CurrencyType.Diamond),
            stars,
            plants);
    }

    private static bool IsShown<T>()
        where T : BaseUIForm
    {
        var ui = UIManager.Instance;
        return ui != null && ui.PageExist<T>() && ui.GetPage<T>() is { IsAlive: true } page && page.SceneObject.ActiveInHierarchy;
    }

    private static void Pace(Stopwatch clock, long frames)
    {
        var due = TimeSpan.FromSeconds(frames * (double)World.DefaultFrameLength);
        var ahead = due - clock.Elapsed;
        if (ahead > TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(ahead);
        }
    }
}
