using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Shots;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Field.Zones;

/// <summary>
/// The slowing zone a morning-glory projectile leaves where it lands: it hands the plant's effect to
/// the enemies inside, then cools down. While the plant is passive the effect may be a freeze. Its
/// life is its effect pool's return delay.
/// </summary>
public sealed class ExtraReduceSpeed : PoolObject
{
    /// <summary>Template: seconds between pulses.</summary>
    public float cdTime = 1f;

    [NotCopied]
    public List<EnemyBase> enemyList = new();

    [NotCopied]
    public Tower? tower;

    [NotCopied]
    public float timer;

    [NotCopied]
    public bool canAttack = true;

    public void Init(Tower _tower) => tower = _tower;

    public void Attack()
    {
        var t = tower;
        if (t == null)
        {
            return;
        }

        var freeRate = (t.bullet as QianNiuHuaBullet)?.freeRate ?? 0f;
        t.dotType = t.isPassive && RandomHelper.GetRandomFloat() < freeRate ? DotType.Freeze : DotType.Slow;
        for (var i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy != null && enemy.IsAlive && enemy.State != EnemyState.Dead)
            {
                enemy.OnGotDot(t.GetDotFor(enemy), null);
            }
        }
    }

    protected override void OnEnable()
    {
        timer = 0f;
        enemyList.Clear();
        canAttack = true;
    }

    protected override void Update()
    {
        if (!canAttack)
        {
            timer += Time.DeltaTime;
            if (timer < cdTime)
            {
                return;
            }

            timer = 0f;
            canAttack = true;
        }

        if (enemyList.Count > 0)
        {
            Attack();
            enemyList.Clear();
            canAttack = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => ZoneEnemies.Add(enemyList, other);

    protected override void OnTriggerExit(Collider other) => ZoneEnemies.Remove(enemyList, other);
}
