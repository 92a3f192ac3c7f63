/*
 * Builds the scene objects that projectiles are copied from, one builder per pool kind, each
 * registered under a path ending in the kind's enum name. All but the damage patch go through
 * Projectile, which attaches a mover and a particle system that plays once; Bolt and Lob then add
 * a lifetime or a homing speed. The mover type has to suit the shot that fires the kind:
 * LineBullet works on a LinePoint, BezierBullet on a BezierPoint. A mover stays idle until its
 * Init sets canStart.
 */
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Game.Field.Zones;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Flights;

/// <summary>
/// The nineteen pooled projectile kinds at "Prefabs/Bullets/PoolBullet/" + kind: each carries the mover
/// its shots fly it with (the lemon bolts stand still and give themselves back after a second; the
/// burning patch is a trigger zone).
/// </summary>
public static class BulletTemplates
{
    public const float BoltSeconds = 1f;
    /// <summary>
    /// Replaces RandomPoint's default of 6 and counts only while a lob homes in; the climb before
    /// it uses the shot's flySpeed. At 10, a frame of 0.02 s moves the lob 0.2 units.
    /// </summary>
    public const float LobFollowSpeed = 10f;

    private static SceneObject Projectile<T>(BulletType kind)
        where T : Mover, new()
    {
        var root = new SceneObject(kind.ToString());
        root.AddComponent<T>();
        root.AddComponent<ParticleSystem>().Loop = false;
        return root;
    }

    /// <summary>
    /// Without a call to Init the LinePoint keeps canStart false and its Update returns at once, so
    /// the lifetime alone ends the bolt.
    /// </summary>
    private static SceneObject Bolt(BulletType kind)
    {
        var root = Projectile<LinePoint>(kind);
        var life = root.AddComponent<PoolBulletLifetime>();
        // Must name the pool the object belongs to, because it is passed to ReturnBulletToPool
        // when time runs out; left at none, the object would be destroyed instead of reused.
        life.kind = kind;
        life.seconds = BoltSeconds;
        return root;
    }

    private static SceneObject Lob(BulletType kind)
    {
        var root = Projectile<RandomPoint>(kind);
        root.GetComponent<RandomPoint>()!.followSpeed = LobFollowSpeed;
        return root;
    }

    [Template(UIPool.BULLET_PATH + nameof(BulletType.xianrenzhangBezier))]
    private static SceneObject XianRenZhang() => Projectile<LinePoint>(BulletType.xianrenzhangBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.qieziBezier))]
    private static SceneObject QieZi() => Projectile<BezierPoint>(BulletType.qieziBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.ningmengBezier))]
    private static SceneObject NingMeng() => Bolt(BulletType.ningmengBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.shanzhuBezier))]
    private static SceneObject ShanZhu() => Projectile<BezierPoint>(BulletType.shanzhuBezier);

    /// <summary>
    /// Built without Lob, so followSpeed keeps its default of 6, which matters only if Init is
    /// called in lobbing mode.
    /// </summary>
    [Template(UIPool.BULLET_PATH + nameof(BulletType.yangcongBezier))]
    private static SceneObject YangCong() => Projectile<RandomPoint>(BulletType.yangcongBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.boluoBezier))]
    private static SceneObject BoLuo() => Projectile<BezierPoint>(BulletType.boluoBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.liulianBezier))]
    private static SceneObject LiuLian() => Projectile<BezierPoint>(BulletType.liulianBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.nanguaBezier))]
    private static SceneObject NanGua() => Projectile<BezierPoint>(BulletType.nanguaBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.yumiBezier))]
    private static SceneObject YuMi() => Lob(BulletType.yumiBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.zhusunBezier))]
    private static SceneObject ZhuSun() => Projectile<BezierPoint>(BulletType.zhusunBezier);

    /// <summary>
    /// Carries no mover and no PoolBulletLifetime, so neither an arrival nor a timer set up here
    /// ends it.
    /// </summary>
    [Template(UIPool.BULLET_PATH + nameof(BulletType.ExtralDamage))]
    private static SceneObject ExtralDamagePatch()
    {
        var root = new SceneObject(nameof(BulletType.ExtralDamage));
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        root.AddComponent<ExtralDamage>();
        root.AddComponent<ParticleSystem>();
        return root;
    }

    [Template(UIPool.BULLET_PATH + nameof(BulletType.TowerPopEffe))]
    private static SceneObject TowerPopEffe() => Bolt(BulletType.TowerPopEffe);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.Star))]
    private static SceneObject Star() => Projectile<BezierPoint>(BulletType.Star);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.NewLiuLianBezier))]
    private static SceneObject NewLiuLian() => Projectile<BezierPoint>(BulletType.NewLiuLianBezier);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.NewNingMengBullet))]
    private static SceneObject NewNingMeng() => Bolt(BulletType.NewNingMengBullet);

    /// <summary>
    /// A LinePoint like the bolts but with no lifetime, so it goes back to its pool through
    /// HitTarget on arrival.
    /// </summary>
    [Template(UIPool.BULLET_PATH + nameof(BulletType.NewXiGuaBullet))]
    private static SceneObject NewXiGua() => Projectile<LinePoint>(BulletType.NewXiGuaBullet);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.ChengZiBullet))]
    private static SceneObject ChengZi() => Projectile<BezierPoint>(BulletType.ChengZiBullet);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.FengLingCaoBullet))]
    private static SceneObject FengLingCao() => Projectile<BezierPoint>(BulletType.FengLingCaoBullet);

    [Template(UIPool.BULLET_PATH + nameof(BulletType.QianNiuHuaBullet))]
    private static SceneObject QianNiuHua() => Projectile<BezierPoint>(BulletType.QianNiuHuaBullet);
}
