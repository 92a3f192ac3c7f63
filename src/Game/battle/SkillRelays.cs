using Garden.Engine;

namespace Garden.Game;

/// <summary>The skills' calls into the battle scene and the effect pools, kept together.</summary>
internal static class SkillRelays
{
    public static void Bees(float time, float damage, float bossDamage, int level)
    {
    }

    public static void Chili(float damage, float bossDamage)
    {
    }

    public static void Freeze(float percent, float time)
    {
    }

    public static void FreezeRankBoss(float percent, float time)
    {
    }

    public static void ThunderParticle()
    {
    }

    public static void FireParticle()
    {
    }

    /// <summary>The points of the scene's first path, first to last; none without a scene.</summary>
    public static List<Transform> FirstPathPoints() => [];
}
