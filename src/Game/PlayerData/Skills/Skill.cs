namespace Garden.Game.PlayerData.Skills;

/// <summary>The three battle skills; the values are their item ids (item type 3).</summary>
public enum Skill
{
    Lighting = 0x3000,
    Fire = 0x3001,
    Freeze = 0x3002,
}
