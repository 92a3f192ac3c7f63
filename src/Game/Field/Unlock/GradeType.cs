namespace Garden.Game.Field.Unlock;

/// <summary>What the field's offer pop-up offers: a locked idle slot for diamonds, or a level-up tool card for an advertisement.</summary>
public enum GradeType
{
    plat = 0,
    platcard = 1,
}
