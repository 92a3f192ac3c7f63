using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Zones;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The bamboo shoot fights through a springboard grown on its slot, which throws enemies back along
/// their path and hits each one it throws. The shot keeps the springboard's cool-down.
/// </summary>
public sealed class ZhuSunBullet : TowerBullet
{
    /// <summary>Template: the springboard.</summary>
    public TanTiaoBan? tiaoBanPrefab;

    /// <summary>Template: the springboard's cool-down.</summary>
    public float cdTime;

    /// <summary>Template: the same while passive.</summary>
    public float cdTime1;

    /// <summary>Elapsed cool-down; advanced by the springboard.</summary>
    [NotCopied]
    public float curCd;

    /// <summary>The cool-down in force.</summary>
    [NotCopied]
    public float curCdTime;

    [NotCopied]
    public TanTiaoBan? curTanTiaoBan;

    [NotCopied]
    private Action<EnemyBase>? hit;

    private float CoolDown => tower?.isPassive == true ? cdTime1 : cdTime;

    public override TowerBullet Init(Tower _tower)
    {
        base.Init(_tower);
        curTanTiaoBan = null;

        // The first springboard is ready at once.
        curCd = CoolDown;
        return this;
    }

    /// <summary>Grows a springboard on the plant's slot, unless one stands already.</summary>
    public void Grow()
    {
        if (curTanTiaoBan != null && curTanTiaoBan.IsAlive)
        {
            return;
        }

        curCdTime = CoolDown;
        var parent = tower?.relactivePlatform?.tiaoBanParent;
        if (tiaoBanPrefab == null || parent == null || tower == null)
        {
            Log.Error("ZhuSunBullet: the plant of type " + PlantType + " has no springboard or no place for one");
            return;
        }

        var made = World.Instantiate(tiaoBanPrefab.SceneObject, parent);
        curTanTiaoBan = made.GetComponent<TanTiaoBan>();
        curTanTiaoBan?.Init(tower, hit ??= DoHitTarget, this);
    }

    /// <summary>Takes the springboard down.</summary>
    public void Recycle()
    {
        if (curTanTiaoBan != null)
        {
            if (curTanTiaoBan.IsAlive)
            {
                curTanTiaoBan.Recycle();
            }

            curTanTiaoBan = null;
        }
    }

    /// <summary>One hit on an enemy the springboard threw; no effect is handed over.</summary>
    public void DoHitTarget(EnemyBase enemyBase)
    {
        curCdTime = CoolDown;
        var t = tower;
        if (t == null)
        {
            return;
        }

        var critical = t.Critical;
        enemyBase.OnHit(HitDamage(critical, null), t.damageType, t.tType, critical);
    }

    public override void ShootOnce()
    {
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
