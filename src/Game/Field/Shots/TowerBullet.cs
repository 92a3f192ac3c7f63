using System.Diagnostics.CodeAnalysis;
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Services;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The base of every plant's shot. A plant owns exactly one shot object, made once and kept across pool
/// reuse; its clip events drive it (fire, show and hide the muzzle visuals, sounds, impact effects). The
/// base holds the rules every plant shares: single and splash hits with their critical rolls, a blast
/// around a point, a hit along a line, the outright kill below a health line, and the sounds with their
/// muting during a pause. Damage handed to an enemy is a scratch number of this shot, filled in place:
/// the enemy reads it during the call and keeps no reference to it.
/// </summary>
public abstract partial class TowerBullet : Behaviour
{
    /// <summary>Template: health fraction at or below which the shot may kill outright.</summary>
    public float dieLine;

    /// <summary>Template: the firing sound.</summary>
    public AudioClip? shootClip;

    /// <summary>Template: the impact sound.</summary>
    public AudioClip? hitClip;

    /// <summary>Template: the bite sound of the chomper's bite event.</summary>
    public AudioClip? HitClip;

    /// <summary>Template: the impact effect.</summary>
    public PoolObject? hitEffectPoolObject;

    /// <summary>Template: the impact effect used instead while the plant is passive (the durian).</summary>
    public PoolObject? bigHitEffectPoolObject;

    /// <summary>Template: the impact effect returns itself to its pool.</summary>
    public bool autoReturn;

    /// <summary>Template: seconds after which it does so.</summary>
    public float autoDelay = 3f;

    /// <summary>Written every frame by the targeting: false in a frame where the target changed.</summary>
    [NotCopied]
    public bool canShoot;

    /// <summary>Template: the projectile's pool kind; none makes it from the shot's own projectile template.</summary>
    public BulletType bulletType = BulletType.none;

    /// <summary>Template: which mark of the enemy the shot aims at.</summary>
    public AimPointType aimPointType = AimPointType.Normal;

    [NotCopied]
    public EnemyBase? target;

    [NotCopied]
    public bool isInit;

    [NotCopied]
    public AudioSource? shootAudioSource;

    [NotCopied]
    public Tower? tower;

    [NotCopied]
    public string hitEffectName = string.Empty;

    /// <summary>An impact effect held while a beam is shown.</summary>
    [NotCopied]
    public PoolObject? curHitEffect;

    /// <summary>The current shot is the chomper's super attack.</summary>
    [NotCopied]
    public bool isSuper;

    [NotCopied]
    public bool isChangeVolume;

    [NotCopied]
    public bool isPause = true;

    [NotCopied]
    public float oldVolume = -1f;

    [NotCopied]
    public bool isHaveAudio;

    [NotCopied]
    public AudioSource? audioSource;

    /// <summary>The factor 1 as the shots write it: mantissa 0.1, power 1.</summary>
    protected static readonly HugeFloat One = new(0.1, 1);

    // The damage of the hit being dealt, filled in place for each enemy.
    [NotCopied]
    private readonly HugeFloat hitDamage = new();

    /// <summary>Binds the shot to its plant and registers its impact effect with the effect pools.</summary>
    public virtual TowerBullet Init(Tower _tower)
    {
        tower = _tower;
        if (hitEffectPoolObject != null)
        {
            hitEffectName = EffectsManager.Instance?.RegistEffectToPool(hitEffectPoolObject, autoReturn, autoDelay) ?? string.Empty;
        }

        return this;
    }

    public TowerBullet SetTarget(EnemyBase? _target)
    {
        target = _target;
        return this;
    }

    /// <summary>Fires one shot at the target.</summary>
    public abstract void ShootOnce();

    /// <summary>The second muzzle's shot.</summary>
    public virtual void ShootOnce1()
    {
    }

    /// <summary>Places the impact effect on the enemy when the clip asks for it.</summary>
    public virtual void ShootEnemyHitEffe()
    {
    }

    /// <summary>Starts the shot's visible muzzle or beam.</summary>
    public abstract void Show();

    /// <summary>Stops the shot's visible muzzle or beam.</summary>
    public abstract void Hide();

    /// <summary>Does nothing, in every shot.</summary>
    public virtual void PassHit()
    {
    }

    /// <summary>An impact effect from its pool, or none when the shot has none.</summary>
    public PoolObject? GetHitEffect() => hitEffectName.Length == 0 ? null : EffectsManager.Instance?.GetEffectFromPool(hitEffectName);

    /// <summary>True when the target's health is at or below the die line.</summary>
    public bool IsToDieLine() => target != null && target.hpPercent <= dieLine;

    /// <summary>The shot is bound to its plant and has a target to fire at.</summary>
    [MemberNotNullWhen(true, nameof(tower), nameof(target))]
    protected bool HasTarget => tower != null && target != null;

    /// <summary>The point the shot flies to: the enemy's aim point, or its arc mark.</summary>
    protected Vector3 AimPosition(EnemyBase? enemy)
    {
        if (enemy == null)
        {
            return Transform.Position;
        }

        return aimPointType == AimPointType.Beseir ? ArcMark(enemy) : (enemy.aimPoint ?? enemy.Transform).Position;
    }

    /// <summary>The enemy's arc mark, the point arcing projectiles come down on.</summary>
    protected static Vector3 ArcMark(EnemyBase enemy) => (enemy.BezierPoint ?? enemy.Transform).Position;

    protected Vector3 AimPosition() => AimPosition(target);

    /// <summary>Places an impact effect at the target's aim point, when the shot has one.</summary>
    protected void PlaceHitEffectAtAim()
    {
        if (hitEffectName.Length == 0 || target == null)
        {
            return;
        }

        PlaceAtAim(GetHitEffect());
    }

    /// <summary>Places an effect, when there is one, at the target's aim point.</summary>
    protected void PlaceAtAim(PoolObject? effect)
    {
        if (effect != null)
        {
            effect.Transform.Position = AimPosition();
        }
    }

    /// <summary>The damage of one hit: critical or plain, times the multiplier, in the shot's scratch number.</summary>
    protected HugeFloat HitDamage(bool critical, HugeFloat? multiplier)
    {
        var t = tower!;
        var chosen = critical ? t.damageCritical : t.damage;
        hitDamage.Reset(chosen.theDecimal, chosen.thePow);
        if (multiplier != null)
        {
            hitDamage.Multiply(multiplier);
        }

        return hitDamage;
    }

    /// <summary>The same with a plain float factor.</summary>
    protected HugeFloat HitDamage(bool critical, float factor)
    {
        var d = HitDamage(critical, null);
        if (factor != 1f)
        {
            d.Multiply(factor);
        }

        return d;
    }

    protected override void Update() => MuteWhilePaused();
}
