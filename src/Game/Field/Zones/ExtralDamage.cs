/*
 * Burns enemies through a gate shared by Update and the trigger callbacks. Contact sets isTrigger,
 * which lets Update run checkTime down; once it passes zero, isCheck turns false and OnTriggerStay
 * deals damage until the next counting Update shuts the gate. destoryTime runs down separately,
 * with or without contact, and sends the object back to the pool.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Zones;

/// <summary>
/// A burning patch: about once a second it opens for one frame and burns every enemy inside, for three
/// seconds, then goes back to the projectile pool.
/// </summary>
public sealed class ExtralDamage : Behaviour
{
    public const float LifeSeconds = 3f;

    [NotCopied]
    public EnemyBase? target;

    [NotCopied]
    public Tower? tower;

    /// <summary>
    /// True keeps the gate shut: OnTriggerStay burns only while this is false.
    /// </summary>
    [NotCopied]
    public bool isCheck = true;

    [NotCopied]
    public bool isTrigger;

    [NotCopied]
    public float checkTime = 1f;

    /// <summary>Not used.</summary>
    [NotCopied]
    public bool canInit;

    [NotCopied]
    public float destoryTime = LifeSeconds;

    public ExtralDamage Init(EnemyBase _target, Tower _tower)
    {
        target = _target;
        tower = _tower;
        return this;
    }

    public void DestoryExtral() => UIPool.Instance?.ReturnBulletToPool(BulletType.ExtralDamage, SceneObject);

    protected override void OnEnable() => destoryTime = LifeSeconds;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (isTrigger)
        {
            // Zero still counts as waiting: with frames of 0.25 s the count goes 0.75, 0.5, 0.25,
            // 0, and the fifth frame opens the gate and restarts at 1.
            var c = checkTime - dt;
            if (c >= 0f)
            {
                checkTime = c;
                isCheck = true;
            }
            else
            {
                checkTime = 1f;
                isCheck = false;
            }
        }

        destoryTime -= dt;
        if (destoryTime <= 0f && SceneObject.ActiveSelf)
        {
            DestoryExtral();
        }
    }

    protected override void OnTriggerEnter(Collider other) => isTrigger = true;

    protected override void OnTriggerStay(Collider other)
    {
        // Set again on each stay callback, so counting resumes after another collider's exit has
        // cleared it.
        isTrigger = true;
        var t = tower;
        if (t == null || isCheck || other.SceneObject.Layer != ZoneEnemies.EnemyLayer)
        {
            return;
        }

        var enemy = ZoneEnemies.Of(other);
        if (enemy == null)
        {
            return;
        }

        enemy.ExtraDamageHit(t.Damage, t.damageType, t.tType, false);
        enemy.OnGotDot(t.GetDotFor(enemy), null);
    }

    protected override void OnTriggerExit(Collider other) => isTrigger = false;
}
