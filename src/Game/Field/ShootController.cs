using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Shots;
using Garden.Game.Ui;

namespace Garden.Game.Field;

/// <summary>
/// Chooses the live enemy a plant shoots at and keeps its fire timer; when the timer runs out it starts
/// the shoot clip, whose event then fires the shot. It works only while the plant stands on a battle
/// slot with firing enabled. A frame's look (the silence check and the target search) walks the live
/// enemies' table once by index on squared distances, with no allocation.
/// </summary>
public sealed class ShootController : Behaviour
{
    /// <summary>Not used by the logic.</summary>
    public float bulletFireTime;

    [NotCopied]
    public bool debugCanShoot;

    [NotCopied]
    public EnemyBase? target;

    [NotCopied]
    public float shootInterval;

    [NotCopied]
    public float shootRange;

    [NotCopied]
    public float minShootRange;

    /// <summary>The fire timer: a shot starts when it is below 0.</summary>
    [NotCopied]
    public float counter;

    [NotCopied]
    public Tower? tower;

    [NotCopied]
    public bool canShoot;

    /// <summary>An enemy's silence aura covers the plant this frame.</summary>
    [NotCopied]
    public bool isSilent;

    public bool CanShoot => canShoot;

    private ActionController? Action => tower?.actionController;

    private TowerBullet? Bullet => tower?.bullet;

    public void Init(float interval, float range, float minRange)
    {
        counter = 0f;
        shootInterval = interval;
        shootRange = range;
        minShootRange = minRange;

        // A passive shot re-times its plant while a looping shoot may be under way.
        Action?.RefreshShootSpeed();
    }

    public void SetCanShoot(bool value)
    {
        if (canShoot == value)
        {
            return;
        }

        canShoot = debugCanShoot = value;
        if (!value)
        {
            Action?.DoIdle();
            Action?.SetTarget(null);
            SetTarget(null);
            Bullet?.Hide();
        }
    }

    public void SetTarget(EnemyBase? enemy)
    {
        target = enemy;
        Action?.SetTarget(enemy?.aimPoint);
        if (enemy != null)
        {
            Bullet?.SetTarget(enemy);
        }
    }

    /// <summary>The best target now (it chooses; it does not set).</summary>
    public EnemyBase? SetAimTarget()
    {
        var waves = EnemyGenerator.Instance;
        if (waves == null)
        {
            return null;
        }

        var p = Transform.Position;
        return tower?.tType == TOWER_TYPE.Frost_Wind
            ? TargetSearch.Nearest(waves, p, shootRange)
            : TargetSearch.AlongPath(waves, p, shootRange, minShootRange);
    }

    public void TargetDie()
    {
        if (canShoot)
        {
            SetTarget(SetAimTarget());
        }
    }

    public void OnRotateLocked()
    {
        if (target != null)
        {
            Bullet?.SetTarget(target);
        }
    }

    public void ShootBullet() => Bullet?.ShootOnce();

    protected override void Awake() => tower ??= GetComponent<Tower>();

    protected override void Update()
    {
        if (!canShoot || UIManager.Instance?.isOpenNiuDanPop == true)
        {
            return;
        }

        var waves = EnemyGenerator.Instance;
        if (waves == null)
        {
            return;
        }

        var chosen = TargetSearch.Look(waves, Transform.Position, shootRange, minShootRange, tower?.tType == TOWER_TYPE.Frost_Wind, out isSilent);
        if (isSilent)
        {
            return;
        }

        if (target != null)
        {
            counter -= Time.DeltaTime;
        }
        else if (chosen == null)
        {
            return;
        }

        var bullet = Bullet;
        if (!ReferenceEquals(chosen, target))
        {
            SetTarget(chosen);
            if (bullet != null)
            {
                bullet.canShoot = false;
            }
        }
        else if (bullet != null)
        {
            bullet.canShoot = true;
        }

        var action = Action;
        if (canShoot && counter < 0f && target != null && action != null && action.CanShoot)
        {
            counter = shootInterval;
            if (action.initBullet)
            {
                action.DoShoot();
            }
        }
    }
}
