namespace Garden.Game.Field.Shots;

/// <summary>Which mark of the enemy a shot aims at.</summary>
public enum AimPointType
{
    /// <summary>The enemy's aim point.</summary>
    Normal = 0,

    /// <summary>The enemy's arc mark.</summary>
    Beseir = 1,
}
