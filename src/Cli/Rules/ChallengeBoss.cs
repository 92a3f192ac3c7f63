using Garden.Game;

namespace Garden.Cli.Rules;

/// <summary>
/// The level bar offers the boss fight (after a boss level was lost): tap it. After three boss
/// defeats in a row the fight waits and the level before the boss is played again (the game keeps
/// the player there until the button is taken), until the field has grown by a quarter since the
/// last defeat, or, when it cannot grow (no slot free, nothing to merge), after a few replays.
/// </summary>
internal sealed class ChallengeBoss : IPlayerRule
{
    /// <summary>Boss defeats in a row after which the player builds up before fighting again.</summary>
    public const int DefeatsBeforeRetreat = 3;

    /// <summary>How much stronger the field must be than at the last defeat to take the fight early.</summary>
    public const double StrongerBy = 1.25;

    /// <summary>Levels won after the last defeat after which the fight is taken whatever the field.</summary>
    public const int ReplaysAtMost = 10;

    private int winsSinceLastDefeat;

    private double strengthAtLastDefeat;

    public int DefeatsInARow { get; private set; }

    public bool TouchesField => true;

    /// <summary>Counts the boss levels lost in a row; a boss level won ends the count.</summary>
    public void LevelEnded(LevelResult result)
    {
        if (result.Kind != LevelKind.Boss)
        {
            winsSinceLastDefeat += result.Won ? 1 : 0;
            return;
        }

        if (result.Won)
        {
            DefeatsInARow = 0;
            return;
        }

        DefeatsInARow++;
        winsSinceLastDefeat = 0;
        strengthAtLastDefeat = Hands.FieldStrength();
    }

    public bool TryMove(Hands hands)
    {
        var boss = Hands.Page<MainPage>()?.levelBarControl?.bossBtn;
        if (boss == null || !boss.SceneObject.ActiveInHierarchy || !boss.Interactable)
        {
            return false;
        }

        if (DefeatsInARow >= DefeatsBeforeRetreat && winsSinceLastDefeat < ReplaysAtMost && Hands.FieldStrength() < strengthAtLastDefeat * StrongerBy)
        {
            return false;
        }

        hands.Tap(boss.SceneObject);
        return true;
    }
}
