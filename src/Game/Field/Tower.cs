using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Shots;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Services;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>
/// One plant standing on a slot of the field, taken from the factory's pool of its type. This file
/// holds its fields and its life on the field; the combat values, placement, gestures and aim marker
/// live in the other parts of the class.
/// </summary>
public partial class Tower : PoolObject
{
    /// <summary>Set by the activity page: on the next frame the tower runs <see cref="callback_activity"/> once.</summary>
    public bool isActivityBack;

    [NotCopied]
    public Action? callback_activity;

    /// <summary>The plant's super skill is active; copied from the saved plant record.</summary>
    [NotCopied]
    public bool isPassive;

    /// <summary>Template: origin of line hits.</summary>
    public Transform? rayPoint;

    /// <summary>Template: animation and aiming.</summary>
    public ActionController? actionController;

    /// <summary>Template: targeting and fire timer.</summary>
    public ShootController? shootController;

    public bool IsHaveTower = true;

    /// <summary>Template: the plant type.</summary>
    public TOWER_TYPE tType = TOWER_TYPE.None;

    /// <summary>Template: the rage effect shown on a battle slot while the attack multiplier is 2 or more.</summary>
    public SceneObject? kuangbao;

    /// <summary>The plant row (same as <see cref="baseAttr"/>).</summary>
    [NotCopied]
    public TowerAttr? ta;

    /// <summary>Copy of the level for the developer pages.</summary>
    [NotCopied]
    public int debugLevel;

    /// <summary>Star of the plant (from the plant record).</summary>
    [NotCopied]
    public int star;

    [NotCopied]
    public float attackInterval;

    [NotCopied]
    public float range;

    [NotCopied]
    public float criticalProb;

    [NotCopied]
    public float criticalPercent;

    [NotCopied]
    public float bulletRange;

    /// <summary>Template: how a kill by this plant is shown.</summary>
    public TowerDamageType damageType = TowerDamageType.Normal;

    /// <summary>Template: the effect the plant's hits hand to enemies; a splash with a freeze chance and the slowing zone rewrite it.</summary>
    public DotType dotType = DotType.None;

    /// <summary>Template: duration of that effect (doubled on the live plant for a passive slime plant).</summary>
    public float dDuration;

    /// <summary>Template: tick interval of that effect.</summary>
    public float dInterval;

    /// <summary>Template: amount of that effect (the slow factor).</summary>
    public float dUserData;

    /// <summary>Template: the shot template.</summary>
    public TowerBullet? bulletTemplate;

    /// <summary>Template: the shot used instead while the plant's super skill is active, when the plant has one.</summary>
    public TowerBullet? passiveBulletTemplate;

    /// <summary>Template: where the shot is made and flies from.</summary>
    public Transform? firePoint;

    /// <summary>Template: a splash is centred on the plant with radius <see cref="range"/> instead of on the target.</summary>
    public bool anchorSelf;

    /// <summary>Template: the second muzzle.</summary>
    public Transform? firePoint1;

    /// <summary>Template: minimum targeting distance.</summary>
    public float minRange;

    /// <summary>The plant cannot be picked up (a tutorial lock).</summary>
    [NotCopied]
    public bool isDrap;

    /// <summary>The shot in use: the plain one, or the passive one while the super skill is active.</summary>
    [NotCopied]
    public TowerBullet? bullet;

    /// <summary>The plant row.</summary>
    [NotCopied]
    public TowerAttr? baseAttr;

    /// <summary>Field level of the plant (merge level), 1 and up.</summary>
    [NotCopied]
    public int level;

    /// <summary>The plant holds the attack multiplier; cleared on every recompute.</summary>
    [NotCopied]
    public bool doubleAtk;

    // Each live plant owns its four numbers: they are changed in place, so they are never copied
    // from the template.
    [NotCopied]
    public HugeFloat damage = new(1, 0);

    [NotCopied]
    public HugeFloat lastDamage = new(1, 0);

    [NotCopied]
    public HugeFloat damageCritical = new(1, 0);

    [NotCopied]
    public HugeFloat lastdamageCritical = new(1, 0);

    /// <summary>World position of the fire point, refreshed every frame by the aiming.</summary>
    [NotCopied]
    public Vector3 FirePosition;

    /// <summary>The template's effect duration, before the passive slime doubling.</summary>
    [NotCopied]
    public float temp;

    /// <summary>The aim marker over the target, or none.</summary>
    [NotCopied]
    public PoolObject? AimPointEffect;

    [NotCopied]
    public int testLevel = 1;

    [NotCopied]
    public int testStar = 1;

    // The shots made from the two templates, each once for the plant's whole life.
    [NotCopied]
    private TowerBullet? plainBullet;

    [NotCopied]
    private TowerBullet? superBullet;

    // The record handed to enemies that only refresh theirs, and its slow factor.
    [NotCopied]
    private TowerDot? refreshDot;

    [NotCopied]
    private HugeFloat? slowFactor;

    // The template's effect duration, read once: the live value may be doubled.
    [NotCopied]
    private float templateDuration = float.NaN;

    public int Level => level;

    public HugeFloat Damage => damage;

    public HugeFloat DamageCritical => damageCritical;

    public HugeFloat LastDamage => lastDamage;

    public HugeFloat LastdamageCritical => lastdamageCritical;

    public bool IsDrap
    {
        get => isDrap;
        set => isDrap = value;
    }

    /// <summary>Rolls on every read: true when a uniform number in [0, 1) is below the critical chance.</summary>
    public bool Critical => RandomHelper.GetRandomFloat() < criticalProb;

    /// <summary>The merge clip's length.</summary>
    public float MergeLength => actionController?.MergeLength ?? 0f;

    /// <summary>The plant's x and z.</summary>
    public Vector2 HorizontalPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.x, p.z);
        }
    }

    /// <summary>Sets the plant up for its row, level and star. The last argument is not used.</summary>
    public Tower Init(TowerAttr baseAttr, int level, int star, bool doubleAttack)
    {
        _ = doubleAttack;
        if (float.IsNaN(templateDuration))
        {
            templateDuration = dDuration;
        }

        // The live duration starts from the template's on every use, so a second use of a passive
        // slime plant doubles it once, not twice.
        dDuration = templateDuration;
        temp = dDuration;
        isPassive = baseAttr.SaveData.isPassive;
        ta = this.baseAttr = baseAttr;
        this.level = debugLevel = level;
        FieldChanges.Note();
        this.star = star;
        CaculateAttr();

        if (shootController == null || actionController == null)
        {
            Log.Error("Tower: the plant of type " + tType + " has no targeting or animation; it stays idle");
        }

        shootController?.Init(attackInterval, range, minRange);
        if (actionController != null)
        {
            actionController.tower = this;
        }

        MakeShots();
        RegistTower();
        ApplyPassiveStick();
        InitLevelLabel();
        var collider = GetComponent<Collider>();
        if (collider != null)
        {
            collider.Enabled = true;
        }

        return this;
    }

    /// <summary>Reloads the passive flag from the plant record after the super skill was switched on.</summary>
    public void RefreshTowerPassive()
    {
        var row = TowerFactory.GetTowerAttr(tType);
        if (row == null)
        {
            return;
        }

        isPassive = row.SaveData.isPassive;
        ChooseShot();
        ApplyPassiveStick();
    }

    /// <summary>Subscribed to the field's enemy-death event: a dead target is replaced at once.</summary>
    public void OnEnemyDie(EnemyBase enemy)
    {
        if (shootController != null && ReferenceEquals(shootController.target, enemy))
        {
            shootController.TargetDie();
        }
    }

    public void SetCanShoot(bool canShoot) => shootController?.SetCanShoot(canShoot);

    public Tower DoBorn()
    {
        actionController?.DoBorn();
        return this;
    }

    public Tower DoMerge()
    {
        actionController?.DoMerge(true);
        return this;
    }

    public Tower MergeStart()
    {
        actionController?.MergeStart();
        return this;
    }

    public Tower OnActionCallback(Action? action)
    {
        actionController?.SetActionCallback(action);
        return this;
    }

    public void SetAction_Activity(Action? action) => callback_activity = action;

    public void SetPhysicsLayer() => SceneObject.Layer = PhysicsLayer.TOWER;

    public void TestClassify() => Log.Info("Tower: family " + (baseAttr?.Classify ?? TOWER_CLASSIFY.None));

    public override void ReturnToPool()
    {
        StopAllRoutines();
        DestroyLevelLabel();
        actionController?.SetTarget(null);
        SetCanShoot(false);
        UnregistTower();
        bullet?.Hide();
        HideAimMarker();
        base.ReturnToPool();
    }

    protected override void Update()
    {
        if (isActivityBack)
        {
            isActivityBack = false;
            var callback = callback_activity;
            callback_activity = null;
            callback?.Invoke();
        }

        FollowAimMarker();
    }

    private void ApplyPassiveStick()
    {
        if (dotType == DotType.NianYe && isPassive)
        {
            dDuration = 2f * templateDuration;
            var ui = UIManager.Instance;
            if (ui != null)
            {
                ui.doubleStick = true;
            }
        }
    }
}
