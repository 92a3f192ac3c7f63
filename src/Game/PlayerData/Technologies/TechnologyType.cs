namespace Garden.Game.PlayerData.Technologies;

/// <summary>The class of a technology card and of a slot; a slot takes cards of its own class.</summary>
public enum TechnologyType
{
    Elite = 1,
    Attack = 2,
    Defend = 4,
    Assist = 8,
}
