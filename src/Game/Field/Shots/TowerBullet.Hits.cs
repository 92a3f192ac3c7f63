using Garden.Engine.Animation;
using Garden.Engine.Collisions;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Numbers;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Shots;

/// <summary>The hit rules every shot shares.</summary>
public abstract partial class TowerBullet
{
    /// <summary>What the chomper's bite plays on the shot's own animator.</summary>
    public const string ChomperBiteState = "一口恰掉";

    /// <summary>A ray hit counts as an enemy when its object's name holds this.</summary>
    public const string EnemyNameMark = "Normal";

    private const float KillFactor = 1e19f;
    private const float ChomperLine = 0.3f;

    /// <summary>
    /// The impact: on the target alone when the plant has no splash radius, otherwise on every enemy in
    /// the circle (its edge included), each with a critical roll of its own. A freeze chance rewrites the
    /// plant's effect, once per enemy hit, before the record is made.
    /// </summary>
    public virtual void DoHitTarget(HugeFloat hugeFloat, float freezeRate)
    {
        PlayHitAudio();
        var t = tower;
        if (t == null)
        {
            return;
        }

        var (centre, radius) = SplashArea(t);
        if (radius == 0f)
        {
            if (target == null)
            {
                return;
            }

            var critical = t.Critical;
            target.OnGotDot(t.GetDotFor(target), null);
            target.OnHit(HitDamage(critical, hugeFloat), t.damageType, t.tType, critical);
            return;
        }

        Splash(centre, radius, hugeFloat, freezeRate);
    }

    /// <summary>A splash of its own around a point, with no multiplier and no freeze chance.</summary>
    public void BlastHit(Vector3 anchor, float _range) => Splash(anchor, _range, null, 0f);

    /// <summary>A hit on every enemy along the ray from the plant's ray point toward the target.</summary>
    public virtual void DoHitLine()
    {
        var t = tower;
        if (t == null || target == null)
        {
            return;
        }

        var critical = t.Critical;
        var from = (t.rayPoint ?? t.Transform).Position;
        var direction = (target.Transform.Position - from).Normalized;
        var hits = Physics.RaycastAll(new Ray(from, direction), 1000f);
        for (var i = 0; i < hits.Length; i++)
        {
            var o = hits[i].SceneObject;
            if (!o.Name.Contains(EnemyNameMark, StringComparison.Ordinal))
            {
                continue;
            }

            var enemy = o.GetComponent<EnemyBase>() ?? o.GetComponentInParent<EnemyBase>();
            if (enemy == null)
            {
                Log.Error("TowerBullet: '" + o.Name + "' on the line of plant type " + t.tType + " is not an enemy");
                continue;
            }

            enemy.OnHit(HitDamage(critical, null), t.damageType, t.tType, critical);
            enemy.OnGotDot(t.GetDotFor(enemy), null);
        }
    }

    /// <summary>Kills a target at or below the die line with an overwhelming critical hit.</summary>
    public virtual void KillEnemyImmediately()
    {
        var t = tower;
        if (t == null || target == null || !IsToDieLine())
        {
            return;
        }

        target.OnHit(HitDamage(false, KillFactor), t.damageType, t.tType, true);
    }

    /// <summary>The bite: a target at 30 % of its health or less is swallowed, any other takes one plain hit.</summary>
    public virtual void Chomper()
    {
        if (target == null)
        {
            return;
        }

        if (target.hpPercent <= ChomperLine)
        {
            GetComponent<Animator>()?.Play(ChomperBiteState);
            target.hpPercent = 0f;
            target.DoHide(0f);
        }
        else
        {
            DoHitTarget(One, 0f);
        }
    }

    /// <summary>
    /// The circle a hit covers: around the plant itself when it anchors on itself, otherwise around the
    /// target; no radius means the target alone.
    /// </summary>
    protected (Vector3 Centre, float Radius) SplashArea(Tower t) => t.anchorSelf
        ? (t.Transform.Position, t.range)
        : (target?.Transform.Position ?? t.Transform.Position, t.bulletRange);

    /// <summary>Hits every enemy in the circle, its edge included, each in turn.</summary>
    protected void Splash(Vector3 centre, float radius, HugeFloat? multiplier, float freezeRate)
    {
        var enemies = EnemyGenerator.Instance?.Enemies;
        if (enemies == null)
        {
            return;
        }

        var r2 = radius * radius;
        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            if (i >= enemies.Count)
            {
                // A hit may take enemies off the list; carry on from what is left.
                continue;
            }

            var enemy = enemies[i];
            if (enemy == null || enemy.HorinzontalDelta(centre).SqrMagnitude > r2)
            {
                continue;
            }

            HitInSplash(enemy, multiplier, freezeRate);
        }
    }

    /// <summary>
    /// One enemy of a splash: its own critical roll, then a freeze chance (when given) rewrites the plant's
    /// effect before the effect and the damage are dealt.
    /// </summary>
    protected virtual void HitInSplash(EnemyBase enemy, HugeFloat? multiplier, float freezeRate)
    {
        var t = tower!;
        var critical = t.Critical;
        if (freezeRate != 0f)
        {
            t.dotType = RandomHelper.GetRandomFloat() < freezeRate ? DotType.Freeze : DotType.Slow;
        }

        enemy.OnGotDot(t.GetDotFor(enemy), null);
        enemy.OnHit(HitDamage(critical, multiplier), t.damageType, t.tType, critical);
    }
}
