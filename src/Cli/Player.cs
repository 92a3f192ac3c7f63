using Garden.Cli.Rules;
using Garden.Engine.Core;

namespace Garden.Cli;

/// <summary>
/// The headless player. It looks at the screen and, at most once every <see cref="ThinkFrames"/>
/// frames, makes one move a person could make: the move of the first rule below that has one. The
/// rules that touch the field (skills, plants, the buy and boss buttons) only move while the battle's
/// time runs and the host lets the player at the field.
/// </summary>
internal sealed class Player
{
    /// <summary>Frames between two moves: about a fifth of a second, and time for a drag to finish.</summary>
    public const int ThinkFrames = 12;

    private readonly World world;
    private readonly Hands hands;
    private readonly IHeedsLevelEnd[] heedLevelEnds;

    // The whole of the player's judgement, in the order it is asked: each rule's move as a bound call,
    // and whether it touches the field, read once (a rule's answer never changes). One loop asks twenty
    // kinds of rule in turn, and an interface call there is resolved the slow way every time.
    private readonly Func<Hands, bool>[] moves;
    private readonly bool[] touchesField;
    private int nextMove;

    public Player(World world)
    {
        this.world = world;
        hands = new Hands(world);
        IPlayerRule[] rules =
        [
            new WaitWhileAdShows(),
            new FollowGuide(),
            new TakeFreeBoost(),
            new TakeOfflineReward(),
            new WatchAdForBoost(),
            new TakeRewardOffer(),
            new WatchAdForSkill(),
            new PlayEvents(),
            new ClaimRewards(),
            new TakeShopOffers(),
            new TakeSuperBox(),
            new VisitShop(),
            new UpgradePlants(),
            new OpenStoredBoxes(),
            new DrawCapsules(),
            new TendGarden(),
            new ClaimRankBox(),
            new TendSunflower(),
            new AnswerPopup(),
            new OpenBoost(),
            new CastSkill(),
            new FreeHeldBoss(),
            new MergeEqualPlants(),
            new StrengthenBattle(),
            new BuyPlant(),
            new ChallengeBoss(),
            new SellStrayPlant(),
        ];
        moves = Array.ConvertAll(rules, static rule => (Func<Hands, bool>)rule.TryMove);
        touchesField = Array.ConvertAll(rules, static rule => rule.TouchesField);
        heedLevelEnds = [.. rules.OfType<IHeedsLevelEnd>()];
    }

    public int Taps => hands.Taps;

    public int Drags => hands.Drags;

    /// <summary>A warning about the player's own moves (a control it gave up pressing), oldest first.</summary>
    public bool TryTakeWarning(out string warning) => hands.DeadControls.TryTakeWarning(out warning);

    /// <summary>What the player learns from a level's end (a boss lost again, say, or that the hub is worth a look again).</summary>
    public void LevelEnded(LevelResult result)
    {
        foreach (var rule in heedLevelEnds)
        {
            rule.LevelEnded(result);
        }
    }

    public void Think(bool fieldToo = true)
    {
        if (world.Time.FrameCount < nextMove || world.Input.HasQueuedInput)
        {
            return;
        }

        nextMove = world.Time.FrameCount + ThinkFrames;
        hands.Ads.Look();
        hands.DeadControls.Forget();

        // While the game stands still (a pause, a pop-up on its way) plants take no drags.
        var field = fieldToo && world.Time.TimeScale > 0f;
        var moves = this.moves;
        var touchesField = this.touchesField;
        for (var i = 0; i < moves.Length; i++)
        {
            if ((field || !touchesField[i]) && moves[i](hands))
            {
                return;
            }
        }
    }
}
