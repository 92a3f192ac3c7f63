/*
 * Damages the enemies inside a beam at a repeating interval taken from the owning shot and its
 * tower. Awake reads both, OnEnable restarts the delay and empties the list, and Update then
 * counts down before it begins ticking. Trigger events keep enemyList current even during the
 * delay, so enemies already in the beam are hit by the first tick. Leaving the beam or disabling
 * the laser hides the hit effect on the enemies concerned.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Shots;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Zones;

/// <summary>
/// One laser of the banana: after a half-second start it hits every enemy in its beam once per
/// interval. It reads its plant on its first activation, so it starts inactive in the shot's template.
/// </summary>
public sealed class XiangJiaoJiGuang : Behaviour
{
    public const float StartDelay = 0.5f;

    private static readonly HugeFloat PassiveFactor = new(0.026, 1);
    private static readonly HugeFloat PlainFactor = new(0.02, 1);

    /// <summary>Template: this is the passive laser.</summary>
    public bool isPassive;

    /// <summary>Template: the owning shot.</summary>
    public XiangJiaoBullet? xiangJiaoBullet;

    [NotCopied]
    public List<EnemyBase> enemyList = new();

    [NotCopied]
    public Tower? tower;

    [NotCopied]
    public float interTime;

    [NotCopied]
    public float timer;

    [NotCopied]
    public float StartDelayTime;

    [NotCopied]
    public bool isStart;

    /// <summary>
    /// One instance reused for every hit and overwritten by the next, so a receiver must not keep
    /// the reference.
    /// </summary>
    [NotCopied]
    private readonly HugeFloat hitDamage = new();

    public void Attack()
    {
        for (var i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy != null && enemy.IsAlive && enemy.State != EnemyState.Dead)
            {
                OnHitTarget(enemy);
            }
        }
    }

    public void OnHitTarget(EnemyBase enemyBase)
    {
        var t = tower;
        if (t == null)
        {
            return;
        }

        var critical = t.Critical;
        // Critical is read once, so the damage chosen and the flag passed to OnHit agree.
        var chosen = critical ? t.damageCritical : t.damage;
        // The tower's number is copied into hitDamage before scaling, which leaves the tower's own
        // damage unchanged.
        hitDamage.Reset(chosen.theDecimal, chosen.thePow).Multiply(isPassive ? PassiveFactor : PlainFactor);
        enemyBase.OnHit(hitDamage, t.damageType, t.tType, critical);
        enemyBase.OnHitFromXiangJiao(isPassive);
    }

    protected override void Awake()
    {
        tower = xiangJiaoBullet?.tower;
        interTime = xiangJiaoBullet?.attactInterTime ?? 0f;
    }

    protected override void OnEnable()
    {
        isStart = false;
        StartDelayTime = StartDelay;
        enemyList.Clear();
        // Starts with a full interval on the timer, so the first tick need not wait another one
        // unless the interval has grown since.
        timer = interTime;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!isStart)
        {
            StartDelayTime -= dt;
            if (StartDelayTime < 0f)
            {
                isStart = true;
            }

            return;
        }

        // The laser ticks as often as its plant's shoot clip loops, so attack speed counts for it too.
        var plain = xiangJiaoBullet?.attactInterTime ?? 0f;
        var action = tower?.actionController;
        // Recomputed each frame so speed changes apply at once: a plain interval of 1.2 at shoot
        // speed 1.5 gives 0.8.
        interTime = action != null ? plain / action.ShootSpeed() : plain;
        timer += dt;
        if (timer >= interTime)
        {
            if (enemyList.Count > 0)
            {
                Attack();
            }

            // Reset even when the beam was empty, so an enemy entering just after waits nearly a
            // whole interval.
            timer = 0f;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy != null && enemy.IsAlive)
            {
                enemy.HideXiangJiaoHitEffect();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != ZoneEnemies.EnemyLayer)
        {
            return;
        }

        var enemy = ZoneEnemies.Of(other);
        if (enemy != null && enemy.State != EnemyState.Dead && !enemyList.Contains(enemy))
        {
            enemyList.Add(enemy);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Layer != ZoneEnemies.EnemyLayer)
        {
            return;
        }

        // Remove returns null for an enemy not in the list, so only a listed one has its effect
        // hidden.
        ZoneEnemies.Remove(enemyList, other)?.HideXiangJiaoHitEffect();
    }
}
