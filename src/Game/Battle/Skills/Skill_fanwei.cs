namespace Garden.Game.Battle.Skills;

/// <summary>Which enemies a skill button says its skill reaches; shown in the scene only.</summary>
public enum Skill_fanwei
{
    针对boss = 0,
    针对小怪 = 1,
    针对全部敌人 = 2,
}
