/*
 * Builds in code the template objects for the battle's pooled effects and for the manager that
 * hands them out. The effect builders go through Effect, which gives a root its pool component and
 * particle system; ice, slime and the slowing zone then add parts of their own. Manager fills the
 * pool fields of EffectsManager through Settings, which loads each effect by path. Those pools
 * only carry settings: the manager's Awake reads them and makes its own pools under itself. The
 * plain impact effects get no field there and are pooled by name through RegistEffectToPool.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Plants;
using Garden.Game.Field.Zones;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Field.Effects;

/// <summary>
/// The effect templates at "Prefabs/Effects/" and the effect manager's own template with its seventeen
/// pools: ten objects each, hits returning after 1.5 s, the merge burst after 2 s, ice and slime after
/// 3 s; the slot markers stay until their slots give them back.
/// </summary>
public static class EffectTemplates
{
    public const string Folder = "Prefabs/Effects/";
    public const string BigHitPath = Folder + "HitBig";

    /// <summary>
    /// Applies only to the pools set up in Manager; RegistEffectToPool creates its impact-effect
    /// pools with a count of 1.
    /// </summary>
    public const int PoolCount = 10;
    public const float HitDelay = 1.5f;
    public const float MergeDelay = 2f;
    /// <summary>
    /// Shared by ice and slime. For slime it is the base value: the manager doubles it while
    /// doubleStick is set, so 3 s becomes 6 s.
    /// </summary>
    public const float IceDelay = 3f;
    public const float ZoneDelay = 3f;

    /// <summary>The impact effect of a plant's shot: one per family.</summary>
    public static string HitPath(TOWER_TYPE type) => Folder + "Hit" + (TOWER_CLASSIFY)((int)type / 4);

    /// <summary>The pooled effect of a template, or none (logged) when the template is missing.</summary>
    public static PoolObject? Load(string path) => Resources.Load(path)?.GetComponent<PoolObject>();

    /// <summary>
    /// T must be the type the manager's getter casts to, such as FreezeEffect: with a plain
    /// PoolObject the cast gives null. The name also matters, because RegistEffectToPool keys its
    /// pools by it, and two templates sharing a name would share the first one's pool.
    /// </summary>
    private static SceneObject Effect<T>(string name)
        where T : PoolObject, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<T>();
        var particle = root.AddComponent<ParticleSystem>();
        // The particles play through once, but their end does not send the effect back; that is
        // done by the countdown in EffectLifetime or by the effect's holder.
        particle.Loop = false;
        return root;
    }

    /// <summary>
    /// The delay also decides whether the effect returns by itself: 1.5 gives autoReturn true,
    /// while 0 gives false, so no countdown is armed and the holder must give the effect back. If
    /// the template is missing, the pool keeps a null template, and the manager's Take logs an
    /// error and returns null.
    /// </summary>
    private static Pool Settings(string path, float delay) => new()
    {
        template = Load(path),
        defaultNum = PoolCount,
        autoReturn = delay > 0f,
        autoDelay = delay,
    };

    /// <summary>
    /// HitPath builds this path and the next three from the names of TOWER_CLASSIFY members, so
    /// renaming a member or a path on one side only makes the lookup miss. Integer division by 4
    /// puts four consecutive plant types in one family: types 4 to 7 all give 1.
    /// </summary>
    [Template(Folder + "HitNORMAL")]
    private static SceneObject HitNormal() => Effect<PoolObject>("HitNORMAL");

    [Template(Folder + "HitFIRE")]
    private static SceneObject HitFire() => Effect<PoolObject>("HitFIRE");

    [Template(Folder + "HitFROST")]
    private static SceneObject HitFrost() => Effect<PoolObject>("HitFROST");

    [Template(Folder + "HitHEAVY")]
    private static SceneObject HitHeavy() => Effect<PoolObject>("HitHEAVY");

    [Template(BigHitPath)]
    private static SceneObject HitBig() => Effect<PoolObject>("HitBig");

    [Template(Folder + "FreezeEffect")]
    private static SceneObject Freeze()
    {
        var root = Effect<FreezeEffect>("FreezeEffect");
        var ani = root.AddComponent<Animator>();
        ani.AddState("normal", 0.5f, loop: true);
        ani.AddState("break", 0.5f);
        // Each trigger has the same name as the state it belongs with, but states and parameters
        // are added separately, so a rename has to cover both.
        ani.AddParameter("normal", AnimatorParameterType.Trigger);
        ani.AddParameter("break", AnimatorParameterType.Trigger);
        root.GetComponent<FreezeEffect>()!.ani = ani;
        return root;
    }

    [Template(Folder + "NianYeEffect")]
    private static SceneObject NianYe()
    {
        var root = Effect<NianYeEffect>("NianYeEffect");
        // Only states are added here, with no triggers as the ice has, so this animator has to be
        // driven by state name.
        var ani = root.AddComponent<Animator>();
        ani.AddState("idle", 0.5f, loop: true);
        ani.AddState("break", 0.5f);
        root.GetComponent<NianYeEffect>()!.ani = ani;
        return root;
    }

    [Template(Folder + "FireEffect")]
    private static SceneObject Fire() => Effect<PoolObject>("FireEffect");

    [Template(Folder + "ZhuZiEffect")]
    private static SceneObject ZhuZi() => Effect<PoolObject>("ZhuZiEffect");

    [Template(Folder + "AimPointEffect")]
    private static SceneObject AimPoint() => Effect<PoolObject>("AimPointEffect");

    [Template(Folder + "ChomperEffect")]
    private static SceneObject Chomper() => Effect<PoolObject>("ChomperEffect");

    [Template(Folder + "SecondKillMoGu")]
    private static SceneObject SecondKillMoGu() => Effect<PoolObject>("SecondKillMoGu");

    [Template(Folder + "SecondKillShiRenHua")]
    private static SceneObject SecondKillShiRenHua() => Effect<PoolObject>("SecondKillShiRenHua");

    [Template(Folder + "ThunderEffect")]
    private static SceneObject Thunder() => Effect<PoolObject>("ThunderEffect");

    [Template(Folder + "SlowEffect")]
    private static SceneObject Slow() => Effect<PoolObject>("SlowEffect");

    [Template(Folder + "PlatformEmpty")]
    private static SceneObject PlatformEmpty() => Effect<PoolObject>("PlatformEmpty");

    [Template(Folder + "PlatformRaycasted")]
    private static SceneObject PlatformRaycasted() => Effect<PoolObject>("PlatformRaycasted");

    [Template(Folder + "PlatformCanMerge")]
    private static SceneObject PlatformCanMerge() => Effect<PoolObject>("PlatformCanMerge");

    [Template(Folder + "MergeEffect")]
    private static SceneObject Merge() => Effect<PoolObject>("MergeEffect");

    [Template(Folder + "XiangJiaoHit")]
    private static SceneObject XiangJiaoHit() => Effect<PoolObject>("XiangJiaoHit");

    [Template(Folder + "XiangJiaoHitPassive")]
    private static SceneObject XiangJiaoHitPassive() => Effect<PoolObject>("XiangJiaoHitPassive");

    // The slowing zone a morning-glory projectile leaves; it lives as long as its pool's delay.
    [Template(Folder + "ExtraSlowZone")]
    private static SceneObject ExtraSlow()
    {
        var root = Effect<ExtraReduceSpeed>("ExtraSlowZone");
        var trigger = root.AddComponent<SphereCollider>();
        // As a trigger the sphere reports what enters it without pushing anything aside.
        trigger.IsTrigger = true;
        trigger.Radius = 1.5f;
        root.GetComponent<ExtraReduceSpeed>()!.cdTime = 1f;
        return root;
    }

    [Template(nameof(EffectsManager))]
    private static SceneObject Manager()
    {
        var root = new SceneObject(nameof(EffectsManager));
        var m = root.AddComponent<EffectsManager>();
        var range = PlantTemplates.Child(root, "TowerRange", Vector3.Zero);
        // The disc stays hidden until GetTowerRange scales and shows it; the manager's Awake hides
        // it again as well.
        range.SetActive(false);
        m.towerRange = range;
        m.towerHitEffectRoot = PlantTemplates.Child(root, "TowerHitEffects", Vector3.Zero).Transform;
        m.fireSkillEffect = PlantTemplates.Child(root, "FireSkillEffect", Vector3.Zero).AddComponent<ParticleSystem>();
        m.thunderSkillEffect = PlantTemplates.Child(root, "ThunderSkillEffect", Vector3.Zero).AddComponent<ParticleSystem>();
        // Both skill effects sit on active children, so without this they would play as soon as
        // the manager appears instead of on ShowFireSkillEffect or ShowThunderSkillEffect.
        m.fireSkillEffect.PlayOnAwake = false;
        m.thunderSkillEffect.PlayOnAwake = false;
        m.freezeParticlePool = Settings(Folder + "FreezeEffect", IceDelay);
        // A delay of 0 here and on the aim point, slot marker and XiangJiaoHit pools leaves the
        // return to whoever took the effect.
        m.fireParticlePool = Settings(Folder + "FireEffect", 0f);
        m.ZhuZiParticlePool = Settings(Folder + "ZhuZiEffect", HitDelay);
        m.aimPointParticlePool = Settings(Folder + "AimPointEffect", 0f);
        m.ChomperParticlePool = Settings(Folder + "ChomperEffect", HitDelay);
        // Awake copies this delay to nianYeDelay and takes the slime pool out of the common return
        // table, so GetNianYeParticle alone arms the countdown.
        m.NianYeParticlePool = Settings(Folder + "NianYeEffect", IceDelay);
        m.EnemySecondKillParticlePool_MoGu = Settings(Folder + "SecondKillMoGu", HitDelay);
        m.EnemySecondKillParticlePool_ShiRenHua = Settings(Folder + "SecondKillShiRenHua", HitDelay);
        m.thunderEffectPool = Settings(Folder + "ThunderEffect", HitDelay);
        m.slowEffectPool = Settings(Folder + "SlowEffect", HitDelay);
        m.platformEmpty = Settings(Folder + "PlatformEmpty", 0f);
        m.platformRaycasted = Settings(Folder + "PlatformRaycasted", 0f);
        m.platformCanMerge = Settings(Folder + "PlatformCanMerge", 0f);
        m.mergeEffectPool = Settings(Folder + "MergeEffect", MergeDelay);
        m.qianNiuHuaExtraSlowPool = Settings(Folder + "ExtraSlowZone", ZoneDelay);
        m.xiangJiaoHitEffectPool = Settings(Folder + "XiangJiaoHit", 0f);
        m.xiangJiaoHitEffectPool1 = Settings(Folder + "XiangJiaoHitPassive", 0f);
        return root;
    }
}
