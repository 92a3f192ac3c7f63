using Garden.Game.Battle.Waves;
using Garden.Game.Field.Manager;

namespace Garden.Game.Battle.Scenes;

/// <summary>One-call relays to the managers that do the work.</summary>
public sealed partial class BattleScene
{
    public bool SceneHaveEnemy() => EnemyGenerator.Instance?.SceneHaveEnemy() ?? false;

    public void DoSkillHurt1(float DontbossDamage, float BossDamage) => EnemyGenerator.Instance?.DoFireSkillHurt1(DontbossDamage, BossDamage);

    public void DoSkillHurt2(float time, float damage, float damageboss, int checkPoint) =>
        EnemyGenerator.Instance?.DoMifengSkill(time, damage, damageboss, checkPoint);

    public void DoSkillHurt3(float precent, float time) => EnemyGenerator.Instance?.DoSkillHurt3(precent, time);

    public void DoSkillHurt4(float precent, float time) => EnemyGenerator.Instance?.DoSkillHurt4(precent, time);

    public void LockPlatform(List<int> ids) => PlatformMgr.Instance?.LockPlatform(ids);

    public void UnlockPlatform(int index) => PlatformMgr.Instance?.UnlockPlatform(index);

    public void UnlockPlatform1(int platformIndex) => PlatformMgr.Instance?.UnlockPlatform1(platformIndex);

    public int UnlockBattlePlatform() => PlatformMgr.Instance?.UnlockBattlePlatform() ?? -1;

    public int UnlockIdlePlatform() => PlatformMgr.Instance?.UnlockIdlePlatform() ?? -1;

    /// <summary>After plant upgrades: every plant on the field takes its new level and star.</summary>
    public void StarUp() => PlatformMgr.Instance?.ResetLevelAndStar();

    public void DoubleAttack(bool isOn, float k) => PlatformMgr.Instance?.DoubleAttack(isOn, k);

    /// <summary>Switches double speed on or off on the field.</summary>
    public void DoubleAccelerate(bool isOn) => PlatformMgr.Instance?.DoubleAccelerate(isOn);

    public void SunGenerate() => aniObject?.PlayProduce();

    /// <summary>A tutorial hook with nothing to do.</summary>
    public void DoBattleGuide()
    {
    }

    public void ResetTowerAimPoint()
    {
        if (birthPoint != null)
        {
            PlatformMgr.Instance?.SetAimPoint(birthPoint);
        }
    }
}
