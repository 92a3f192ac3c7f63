namespace Garden.Game.Battle.Skills;

/// <summary>What a skill button says its skill does; shown in the scene only.</summary>
public enum SkillEffect
{
    伤害 = 0,
    控制效果 = 1,
    控制和伤害 = 2,
    减速 = 3,
}
