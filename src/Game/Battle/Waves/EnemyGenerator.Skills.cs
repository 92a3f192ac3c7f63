using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Skills;
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Waves;

/// <summary>The battle skills' damage on every live enemy. Loops walk the list from the last entry, so a kill does not disturb them.</summary>
public sealed partial class EnemyGenerator
{
    [NotCopied]
    private readonly HugeFloat skillDamage = new();

    /// <summary>The chili: the whole share in five equal burns at 1 to 5 s.</summary>
    public void DoFireSkillHurt1(float percent, float bossDamage) => StartRoutine(FireBurns(percent / 5f, bossDamage / 5f));

    private IEnumerator FireBurns(float percent, float bossDamage)
    {
        var second = new WaitForSeconds(1f);
        yield return second;
        for (var burn = 0; burn < 5; burn++)
        {
            for (var i = levelEnemies.Count - 1; i >= 0; i--)
            {
                if (i >= levelEnemies.Count)
                {
                    continue;
                }

                var enemy = levelEnemies[i];
                skillDamage.Reset(enemy.MaxHp.theDecimal, enemy.MaxHp.thePow).Multiply(enemy.isBoss ? bossDamage : percent);
                enemy.OnHit(skillDamage, TowerDamageType.Normal, TOWER_TYPE.Fire_Flame, false);
            }

            yield return second;
        }
    }

    /// <summary>The bee swarm; the time and the level are not used.</summary>
    public void DoMifengSkill(float time, float percent, float bossDamage, int checkPoint)
    {
        _ = time;
        _ = checkPoint;
        StartRoutine(Bees(percent, bossDamage));
    }

    private IEnumerator Bees(float percent, float bossDamage)
    {
        yield return new WaitForSeconds(1.2f);
        var parent = UIManager.Instance?.GetPage<MainPage>()?.Transform;
        var audioTemplate = Resources.Load("Prefabs/Effects/SkillAudioManager");
        SceneObject? audio = audioTemplate != null ? SceneObject.Instantiate(audioTemplate, parent) : null;
        audio?.GetComponent<SkillAudioController>()?.MifengFly();
        var beeTemplate = Resources.Load("Prefabs/Effects/mifeng");
        var random = World.Random;
        for (var i = levelEnemies.Count - 1; i >= 0; i--)
        {
            var enemy = levelEnemies[i];
            var made = 0;
            while (made < random.Range(8, 11))
            {
                made++;
                if (beeTemplate == null)
                {
                    continue;
                }

                var x = random.Range(20, 30) * (random.Range(0, 2) == 1 ? -1 : 1);
                var z = random.Range(20, 30) * (random.Range(0, 2) == 1 ? -1 : 1);
                var bee = SceneObject.Instantiate(beeTemplate);
                bee.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
                bee.Transform.Position = new Vector3(x, 10f, z);
                bee.GetComponent<mifengFlyeffect>()?.Onit(new BeeFlight(new Vector3(x, 10f, z), enemy, 5f, percent, bossDamage, audio));
            }
        }
    }

    /// <summary>The freeze: a share of every enemy's maximum, and those still walking stop for <paramref name="time"/> seconds.</summary>
    public void DoSkillHurt3(float percent, float time)
    {
        for (var i = levelEnemies.Count - 1; i >= 0; i--)
        {
            if (i >= levelEnemies.Count)
            {
                continue;
            }

            var enemy = levelEnemies[i];
            skillDamage.Reset(enemy.MaxHp.theDecimal, enemy.MaxHp.thePow).Multiply(percent);
            enemy.OnHit(skillDamage, TowerDamageType.Normal, TOWER_TYPE.None, false);
            if (enemy.State == EnemyState.Dead || enemy.speed <= 0f)
            {
                continue;
            }

            enemy.effect?.SetActive(true);
            var before = enemy.speed;
            enemy.OnSkillfreeeze(0f);
            StartRoutine(FreezeRestore(enemy, enemy.Life, before, time));
        }
    }

    public void DoSkillHurt4(float percent, float time) => DoSkillHurt3(percent, time);

    // The restore belongs to the life that was frozen: a pooled enemy that died and came back within
    // the freeze keeps the speed of its new life.
    private IEnumerator FreezeRestore(EnemyBase enemy, int life, float speed, float time)
    {
        yield return new WaitForSeconds(time);
        if (enemy.Life == life && enemy.State != EnemyState.Dead && levelEnemies.Contains(enemy))
        {
            enemy.OnSkillfreeeze(speed);
            enemy.effect?.SetActive(false);
        }
    }
}
