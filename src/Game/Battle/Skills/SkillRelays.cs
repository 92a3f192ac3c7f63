/*
 * Passes skill hits to the battle scene and skill visuals to the effects manager, so skill code
 * need not look up either one. A relay does nothing when its target instance is missing.
 * FirstPathPoints is the one method that returns data, reading the scene's paths into a list.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field.Effects;

namespace Garden.Game.Battle.Skills;

/// <summary>The skills' calls into the battle scene and the effect pools, kept together.</summary>
internal static class SkillRelays
{
    public static void Bees(float time, float damage, float bossDamage, int level) =>
        BattleScene.Instance?.DoSkillHurt2(time, damage, bossDamage, level);

    public static void Chili(float damage, float bossDamage) => BattleScene.Instance?.DoSkillHurt1(damage, bossDamage);

    public static void Freeze(float percent, float time) => BattleScene.Instance?.DoSkillHurt3(percent, time);

    public static void FreezeRankBoss(float percent, float time) => BattleScene.Instance?.DoSkillHurt4(percent, time);

    public static void ThunderParticle() => EffectsManager.Instance?.ShowThunderSkillEffect();

    public static void FireParticle() => EffectsManager.Instance?.ShowFireSkillEffect();

    /// <summary>The points of the scene's first path, first to last; none without a scene.</summary>
    public static List<Transform> FirstPathPoints()
    {
        var points = new List<Transform>();
        var paths = BattleScene.Instance?.scenePaths;
        if (paths == null || !paths.IsAlive || paths.scenePaths.Count == 0)
        {
            return points;
        }

        foreach (var point in paths.scenePaths[0].pathPoints)
        {
            // Points whose transform is missing or destroyed are left out, so the result can be
            // shorter than pathPoints and its indexes need not match.
            if (point.trans != null && point.trans.IsAlive)
            {
                points.Add(point.trans);
            }
        }

        return points;
    }
}
