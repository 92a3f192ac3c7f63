using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Enemies;

/// <summary>The enemy's side of a hit: double damage, the shield, the number, the bar.</summary>
public partial class EnemyBase
{
    // Scratch numbers of the hot path: a hit works in place instead of allocating.
    [NotCopied]
    private HugeFloat scratch = new();

    [NotCopied]
    private HugeFloat dealt = new();

    /// <summary>The common hit. A source of <see cref="TOWER_TYPE.None"/> shows no number (the skills hit so).</summary>
    public void OnHit(HugeFloat damage, TowerDamageType damageType, TOWER_TYPE tType, bool critical) =>
        Hit(damage, damageType, tType, critical, true);

    /// <summary>As <see cref="OnHit"/>, never shown as critical (damage zones).</summary>
    public void ExtraDamageHit(HugeFloat damage, TowerDamageType damageType, TOWER_TYPE tType, bool critical)
    {
        _ = critical;
        Hit(damage, damageType, tType, false, true);
    }

    /// <summary>As <see cref="OnHit"/> without the shield sound (poison ticks).</summary>
    public void OnHitNoTips(HugeFloat damage, TowerDamageType damageType, TOWER_TYPE tType, bool critical) =>
        Hit(damage, damageType, tType, critical, false);

    /// <summary>The double-damage boost runs. The clock is read once per frame for every enemy, not once per hit.</summary>
    public static bool IsHaveDoubleDamage() => DoubleDamageClock.IsRunning();

    private void Hit(HugeFloat damage, TowerDamageType damageType, TOWER_TYPE tType, bool critical, bool shieldSound)
    {
        if (state == EnemyState.Dead || damage == null)
        {
            return;
        }

        dealt.Reset(damage.theDecimal, damage.thePow);
        if (IsHaveDoubleDamage())
        {
            dealt.Multiply(2f);
        }

        lastDamageType = damageType;
        TakeDamage(dealt, tType, critical, false);
        if (shieldSound && huDun.GreaterThan0() && hitHudunAudio != null)
        {
            GameAudioManager.Instance?.PlaySound(hitHudunAudio, false);
        }
    }

    private void TakeDamage(HugeFloat damage, TOWER_TYPE tType, bool critical, bool poison)
    {
        if (huDun.GreaterThan0())
        {
            // The shield takes the whole hit, and what goes beyond it is lost with the shield.
            huDun.Minus(damage);
            if (huDun.GreaterThan0())
            {
                return;
            }

            isBreakHudun = true;
            PlayClip(HurtClip, 1f);
            return;
        }

        hp.Minus(damage);
        if (tType != TOWER_TYPE.None)
        {
            UIManager.Instance?.SetEnemyHurt(Transform.Position, damage.ToSharedString(), (int)tType, critical, poison);
        }

        SetHp(ShareOfMax());
        if (hp.GreaterThan0())
        {
            return;
        }

        if (isDrop && knightValue != null)
        {
            Dismount();
            return;
        }

        Die();
    }

    private float ShareOfMax()
    {
        var max = maxhp.GetFloat();
        if (max > 0f && !float.IsInfinity(max))
        {
            return hp.GetFloat() / max;
        }

        // Past the float range: the share of the two mantissas at their common power.
        scratch.Reset(hp.theDecimal, hp.thePow).Divide(maxhp.theDecimal == 0 ? new HugeFloat(1, 0) : maxhp);
        return scratch.GetFloat();
    }

    private void Dismount()
    {
        isDrop = false;
        var value1 = knightValue![0];
        if (value1 != 0f)
        {
            maxhp.Divide(value1);
        }

        hp.Reset(maxhp.theDecimal, maxhp.thePow);
        SetHp(1f);
        SetClipSpeed(RunClip, 0f);
        Pause(0.5f, () => PlayClip(PickedClip, 1f));
    }

    /// <summary>The hit points are below 0; exactly 0 does not count.</summary>
    public bool EnemyIsDead() => hp.GreaterLess0();

    /// <summary>Shows a hit-point share on the model's bar and the screen bar.</summary>
    public void SetHp(float percent)
    {
        hpPercent = percent;
        var shown = Math.Max(percent, 0f);
        if (hpRender != null && hpRender != null)
        {
            hpRender.Material.SetFloat("_Slider", shown);
        }

        HPIMG?.SetHp(shown);
    }

    /// <summary>A bee swarm reached the enemy: five equal hits over four seconds of real time.</summary>
    public void SetMifeng(float damage, float damageBoss)
    {
        if (HaveMifeng || state == EnemyState.Dead)
        {
            return;
        }

        HaveMifeng = true;
        StartRoutineIfActive(BeeSwarm(damage, damageBoss));
    }

    private System.Collections.IEnumerator BeeSwarm(float damage, float damageBoss)
    {
        var normal = new HugeFloat(maxhp).Multiply(damage).Divide(5f);
        var boss = new HugeFloat(maxhp).Multiply(damageBoss).Divide(5f);
        yield return new WaitForSecondsRealtime(0.01f);
        var wait = new WaitForSecondsRealtime(1f);
        for (var i = 0; i < 5; i++)
        {
            OnHit(isBoss ? boss : normal, TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
            yield return wait;
            HaveMifeng = false;
        }
    }

    /// <summary>Sets the walking speed and the walk clip's speed (the freeze skill stops and restores).</summary>
    public void OnSkillfreeeze(float speed1)
    {
        speed = speed1;
        SetClipSpeed(RunClip, speed1);
    }

    public void OnHitFromXiangJiao(bool isPassive)
    {
        if (xiangJiaoHitEffect != null && xiangJiaoHitEffect.SceneObject.ActiveSelf)
        {
            return;
        }

        xiangJiaoHitEffect = EffectsManager.Instance?.GetXiangJiaoHitEffect(isPassive);
        if (xiangJiaoHitEffect != null)
        {
            xiangJiaoHitEffect.Transform.Position = Transform.Position;
        }
    }

    public void HideXiangJiaoHitEffect()
    {
        if (xiangJiaoHitEffect != null && xiangJiaoHitEffect.SceneObject.ActiveSelf)
        {
            xiangJiaoHitEffect.ReturnToPool();
        }

        xiangJiaoHitEffect = null;
    }
}
