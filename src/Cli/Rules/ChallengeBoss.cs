using Garden.Game.MainScreen;

namespace Garden.Cli.Rules;

/// <summary>
/// The level bar offers the boss fight (after a boss level was lost): tap it. After three boss
/// defeats in a row the fight waits and the level before the boss is played again (the game keeps
/// the player there until the button is taken), until the field has grown by a quarter since the
/// last defeat; a replay that left the field no stronger (no slot free, nothing to merge) ends the
/// wait, and so do ten replays.
/// </summary>
internal sealed class ChallengeBoss : IPlayerRule, IHeedsLevelEnd
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();

    /// <summary>Boss defeats in a row after which the player builds up before fighting again.</summary>
    public const int DefeatsBeforeRetreat = 3;

    /// <summary>How much stronger the field must be than at the last defeat to fight again.</summary>
    public const double StrongerBy = 1.25;

    /// <summary>Replays after the last defeat after which the fight is taken whatever the field.</summary>
    public const int ReplaysAtMost = 10;

    private double strengthAtLastDefeat;
    private double strengthAfterLastReplay;
    private int replays;
    private bool stoppedGrowing;

    public int DefeatsInARow { get; private set; }

    public bool TouchesField => true;

    /// <summary>True while the player plays the level before the boss again instead of fighting.</summary>
    public bool Retreating =>
        DefeatsInARow >= DefeatsBeforeRetreat && replays < ReplaysAtMost && !stoppedGrowing
        && Hands.FieldStrength() < strengthAtLastDefeat * StrongerBy;

    /// <summary>Counts the boss levels lost in a row (a boss level won ends the count) and what each replay added.</summary>
    public void LevelEnded(LevelResult result)
    {
        var strength = Hands.FieldStrength();
        if (result.Kind != LevelKind.Boss)
        {
            if (result.Won && DefeatsInARow > 0)
            {
                replays++;
                stoppedGrowing = strength <= strengthAfterLastReplay;
                strengthAfterLastReplay = strength;
            }

            return;
        }

        if (result.Won)
        {
            DefeatsInARow = 0;
            return;
        }

        DefeatsInARow++;
        replays = 0;
        stoppedGrowing = false;
        strengthAtLastDefeat = strength;
        strengthAfterLastReplay = strength;
    }

    public bool TryMove(Hands hands)
    {
        var boss = mainPage.Page()?.levelBarControl?.bossBtn;
        if (boss == null || !boss.SceneObject.ActiveInHierarchy || !boss.Interactable || Retreating)
        {
            return false;
        }

        return hands.Tap(boss.SceneObject);
    }
}
