using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Cli;

/// <summary>
/// Reads each level's end off the screen: its result pop-up, or the level counter for a boss level lost
/// back. What the level paid, its battle and the flow after its result, <see cref="LevelPayout"/> adds up.
/// The screen is read as the frame left it, before the player's move: a pop-up the player answers at
/// its first look is gone by the time the move is over.
/// </summary>
internal sealed class LevelWatch(World world)
{
    /// <summary>Frames without a result pop-up before the next one counts as another level's.</summary>
    private const int ResultGapFrames = 120;

    private bool wasInBattle;
    private int framesWithoutResult;
    private int framesSinceBattleEnd = int.MinValue;
    private bool resultTaken = true;
    private int startLevel;
    private LEVEL_TYPE startType;
    private double startTime;
    private bool watching;

    // What the look ahead of the player's move found, until the watch hands it over.
    private bool lookedAhead;
    private LevelResult? found;

    // The enemy streams the level under way has had, by reference: a stream that runs out hands the
    // head of the list to one of these, which is no new level.
    private readonly HashSet<GeneratorTimeline> levelStreams = new(ReferenceEqualityComparer.Instance);

    // The streams the set was last brought up to date with.
    private GeneratorTimeline[] lastStreams = [];
    private int lastStreamCount = -1;

    // The result pop-ups, asked for every frame.
    private readonly PageSlot<GameSuccessPop> successPop = new();
    private readonly PageSlot<GameFailedPop> failedPop = new();
    private readonly PageSlot<GameFailedTipPop> failedTip = new();

    /// <summary>True on the frame a level began: its battle started, or the scene moved to another level.</summary>
    public bool LevelStarted { get; private set; }

    /// <summary>True while a level's battle runs.</summary>
    public bool InBattle => wasInBattle;

    /// <summary>
    /// Answers the result of a level the frame its result pop-up shows, from the last <see cref="Look"/>
    /// when one was made since the last call, else from a look now.
    /// </summary>
    public LevelResult? Watch()
    {
        if (!lookedAhead)
        {
            Look();
        }

        lookedAhead = false;
        var result = found;
        found = null;
        return result;
    }

    /// <summary>Notes a level's start and its result pop-up, as the frame just stepped left them.</summary>
    public void Look()
    {
        lookedAhead = true;
        var result = Read();
        found ??= result;
    }

    private LevelResult? Read()
    {
        var scene = BattleScene.Existing;
        var inBattle = scene != null && scene.inLevelBattle;
        // Each start of a level makes its enemy streams anew; a level played again straight after its
        // end, with the battle flag never down in between, shows only that way.
        // The streams change a few times a level: the same ones as last frame are in the set already.
        var streams = EnemyGenerator.Existing?.curTimelines;
        var sameStreams = streams != null && SameAsLastFrame(streams);
        var firstStream = streams is { Count: > 0 } ? streams[0] : null;
        var newStreams = firstStream != null && !sameStreams && !levelStreams.Contains(firstStream);

        var started = scene != null && ((inBattle && !wasInBattle) || scene.CurLevelID != startLevel || scene.CurlevelType != startType || newStreams);
        if (started)
        {
            // The set starts again, so the streams kept as last frame's are no longer known to be in it.
            levelStreams.Clear();
            lastStreamCount = -1;
        }

        if (streams != null && (started || !sameStreams))
        {
            foreach (var stream in streams)
            {
                levelStreams.Add(stream);
            }

            KeepAsLastFrame(streams);
        }

        // A level already under way when the watch begins is noted, but did not start now.
        LevelStarted = started && watching;
        watching = true;
        if (started && scene != null)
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
        var ui = UIManager.Existing;
        var won = successPop.Shown(ui) != null;
        var lost = failedPop.Shown(ui) != null || failedTip.Shown(ui) != null;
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

    private bool SameAsLastFrame(List<GeneratorTimeline> streams)
    {
        if (streams.Count != lastStreamCount)
        {
            return false;
        }

        for (var i = 0; i < streams.Count; i++)
        {
            if (!ReferenceEquals(streams[i], lastStreams[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void KeepAsLastFrame(List<GeneratorTimeline> streams)
    {
        if (lastStreams.Length < streams.Count)
        {
            lastStreams = new GeneratorTimeline[streams.Count];
        }

        Array.Clear(lastStreams);
        streams.CopyTo(lastStreams);
        lastStreamCount = streams.Count;
    }

    private LevelResult Result(bool won)
    {
        var plants = PlatformMgr.Existing?.allPlatforms.Count(static p => p.IsAlive && p.State == PlatformState.Filled) ?? 0;

        // The level's star record holds what the last play left of its three stars; a defeat wins none.
        var stars = won && startType == LEVEL_TYPE.Normal ? EnemyGenerator.Existing?.StarRecord(startLevel)?.star ?? 0 : 0;
        return new LevelResult(
            startLevel,
            LevelKinds.Of(startType, startLevel),
            won,
            world.Time.ScaledTime - startTime,
            0,
            0,
            stars,
            plants);
    }
}
