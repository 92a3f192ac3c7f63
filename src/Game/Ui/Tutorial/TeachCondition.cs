namespace Garden.Game.Ui.Tutorial;

/// <summary>What a teach step's condition reads of the player's progress.</summary>
public enum TeachCondition
{
    MaxLevel = 0,
    GetTechnologyTeach = 1,
    GameFailedTeach = 2,
    OneTowerHasUpgrade = 3,
}
