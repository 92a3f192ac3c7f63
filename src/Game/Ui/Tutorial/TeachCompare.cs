namespace Garden.Game.Ui.Tutorial;

/// <summary>How a teach step's condition compares its value with the target.</summary>
public enum TeachCompare
{
    Equals = 0,
    Greater = 1,
    Less = 2,
}
