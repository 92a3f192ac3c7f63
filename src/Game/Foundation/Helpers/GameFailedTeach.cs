namespace Garden.Game.Foundation.Helpers;

/// <summary>The state of the tutorial shown after a defeat.</summary>
public enum GameFailedTeach
{
    idle = 0,
    DoubleAttack = 1,
    MergeIdle = 2,
    Merge = 3,
    Finish = 4,
}
