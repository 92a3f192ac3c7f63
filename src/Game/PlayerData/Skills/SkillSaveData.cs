namespace Garden.Game.PlayerData.Skills;

/// <summary>The saved state of one battle skill, under "SKILL_DATA_KEY" + its item id.</summary>
public sealed class SkillSaveData
{
    public int level = 1;

    /// <summary>Casts made at the current level.</summary>
    public int releaseNum;

    /// <summary>Owned charges.</summary>
    public int Count;
}
