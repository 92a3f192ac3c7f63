namespace Garden.Game.PlayerData.Skills;

/// <summary>The selectable battle skill; same members and values as <see cref="Skill"/>.</summary>
public enum SkillType
{
    Lighting = 0x3000,
    Fire = 0x3001,
    Freeze = 0x3002,
}
