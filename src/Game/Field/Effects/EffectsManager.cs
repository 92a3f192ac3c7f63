using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Zones;
using Garden.Game.Foundation.Services;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Effects;

/// <summary>
/// Hands out the battle's pooled visual effects, so that none is made or destroyed during play: ice
/// blocks, slime, poison flames, hit sparks, slot markers, merge bursts and the rest. It also owns the
/// range disc of a dragged plant, the two skill effects, and the pools of the shots' impact effects,
/// registered by template name when the shots are bound to their plants. Each pool is set up on the
/// manager's template (effect, count, automatic return and delay) and made afresh under the manager.
/// </summary>
public sealed partial class EffectsManager : Singleton<EffectsManager>
{
    /// <summary>Template: the range disc.</summary>
    public SceneObject? towerRange;

    public Pool? freezeParticlePool;
    public Pool? fireParticlePool;
    public Pool? ZhuZiParticlePool;
    public Pool? aimPointParticlePool;
    public Pool? ChomperParticlePool;
    public Pool? NianYeParticlePool;
    public Pool? EnemySecondKillParticlePool_MoGu;
    public Pool? EnemySecondKillParticlePool_ShiRenHua;
    public Pool? thunderEffectPool;
    public Pool? slowEffectPool;
    public Pool? platformEmpty;
    public Pool? platformRaycasted;
    public Pool? platformCanMerge;
    public Pool? mergeEffectPool;
    public Pool? qianNiuHuaExtraSlowPool;
    public Pool? xiangJiaoHitEffectPool;
    public Pool? xiangJiaoHitEffectPool1;

    /// <summary>Template: parent of the registered impact-effect pools.</summary>
    public Transform? towerHitEffectRoot;

    /// <summary>Template: the fire skill's effect.</summary>
    public ParticleSystem? fireSkillEffect;

    /// <summary>Template: the thunder skill's effect.</summary>
    public ParticleSystem? thunderSkillEffect;

    /// <summary>The registered impact-effect pools by template name.</summary>
    [NotCopied]
    public Dictionary<string, Pool> effectPool = new();

    // The pools whose effects go back by themselves, with their delays. The pools themselves return
    // nothing: a countdown on the effect does it, so handing one out starts no routine.
    [NotCopied]
    private readonly Dictionary<Pool, float> returnDelays = new();

    // The slime's own return delay, which doubles while a passive slime plant is on the field.
    [NotCopied]
    private float nianYeDelay;

    /// <summary>
    /// Registers a pool for an impact effect under its template's name and returns the name. A second
    /// template of the same name gets the first pool, with the first settings.
    /// </summary>
    public string RegistEffectToPool(PoolObject template, bool autoReturn, float autoDelay)
    {
        var name = template.SceneObject.Name;
        if (!effectPool.ContainsKey(name))
        {
            var parent = towerHitEffectRoot != null && towerHitEffectRoot.IsAlive ? towerHitEffectRoot : Transform;
            var pool = new Pool(template, parent, 1, false, autoDelay).Init();
            effectPool.Add(name, pool);
            if (autoReturn)
            {
                returnDelays[pool] = autoDelay;
            }
        }

        return name;
    }

    /// <summary>An object of the registered pool, or none (logged) when no pool has that name.</summary>
    public PoolObject? GetEffectFromPool(string name)
    {
        if (effectPool.TryGetValue(name, out var pool))
        {
            return Timed(pool, pool.GetObject());
        }

        Log.Error("EffectsManager: no effect pool named \"" + name + "\"");
        return null;
    }

    public FreezeEffect? GetFreezeParticle(Vector3 pos, Quaternion rot) => Take(freezeParticlePool, nameof(freezeParticlePool), pos, rot) as FreezeEffect;

    /// <summary>A slime; it returns after its delay, doubled while a passive slime plant is on the field.</summary>
    public NianYeEffect? GetNianYeParticle(Vector3 pos, Quaternion rot)
    {
        var slime = Take(NianYeParticlePool, nameof(NianYeParticlePool), pos, rot);
        if (slime == null)
        {
            return null;
        }

        var doubled = UIManager.Instance?.doubleStick == true;
        EffectLifetime.Arm(slime, doubled ? 2f * nianYeDelay : nianYeDelay);
        return slime as NianYeEffect;
    }

    public PoolObject? GetThunderParticle(Vector3 pos, Quaternion rot) => Take(thunderEffectPool, nameof(thunderEffectPool), pos, rot);

    public PoolObject? GetPlatformEmpty(Vector3 pos, Quaternion rot) => Take(platformEmpty, nameof(platformEmpty), pos, rot);

    public PoolObject? GetPlatformRaycasted(Vector3 pos, Quaternion rot) => Take(platformRaycasted, nameof(platformRaycasted), pos, rot);

    public PoolObject? GetPlatformCanMerge(Vector3 pos, Quaternion rot) => Take(platformCanMerge, nameof(platformCanMerge), pos, rot);

    public PoolObject? GetMergeEffect(Vector3 pos) => Take(mergeEffectPool, nameof(mergeEffectPool), pos, Quaternion.Identity);

    public PoolObject? GetFireParticle() => Take(fireParticlePool, nameof(fireParticlePool));

    public PoolObject? GetAimPointParticle() => Take(aimPointParticlePool, nameof(aimPointParticlePool));

    public PoolObject? GetChomperParticle() => Take(ChomperParticlePool, nameof(ChomperParticlePool));

    public PoolObject? GetSecondKillParticle_MoGu() => Take(EnemySecondKillParticlePool_MoGu, nameof(EnemySecondKillParticlePool_MoGu));

    public PoolObject? GetSecondKillParticle_ShiRenHua() => Take(EnemySecondKillParticlePool_ShiRenHua, nameof(EnemySecondKillParticlePool_ShiRenHua));

    public ExtraReduceSpeed? GetExtraSlowEffect() => Take(qianNiuHuaExtraSlowPool, nameof(qianNiuHuaExtraSlowPool)) as ExtraReduceSpeed;

    public PoolObject? GetZhuZiParticle() => Take(ZhuZiParticlePool, nameof(ZhuZiParticlePool));

    public PoolObject? GetSlowEffect() => Take(slowEffectPool, nameof(slowEffectPool));

    public PoolObject? GetXiangJiaoHitEffect(bool isPassive) =>
        isPassive ? Take(xiangJiaoHitEffectPool1, nameof(xiangJiaoHitEffectPool1)) : Take(xiangJiaoHitEffectPool, nameof(xiangJiaoHitEffectPool));

    /// <summary>Shows the range disc scaled to the plant's range; the caller places it.</summary>
    public SceneObject? GetTowerRange(float range)
    {
        if (towerRange == null)
        {
            return null;
        }

        towerRange.Transform.LocalScale = new Vector3(range, 1f, range);
        towerRange.SetActive(true);
        return towerRange;
    }

    public void HideTowerRange() => towerRange?.SetActive(false);

    /// <summary>Plays the fire skill's effect on a random live enemy, or at the skill point when none lives.</summary>
    public void ShowFireSkillEffect()
    {
        if (fireSkillEffect == null)
        {
            return;
        }

        var enemy = EnemyGenerator.Instance?.RandomEnemy();
        var point = enemy != null ? enemy.Transform : BattleScene.Instance?.skillPoint;
        if (point != null)
        {
            fireSkillEffect.Transform.Position = point.Position;
        }

        fireSkillEffect.Play();
    }

    /// <summary>Plays the thunder skill's effect at the skill point.</summary>
    public void ShowThunderSkillEffect()
    {
        if (thunderSkillEffect == null)
        {
            return;
        }

        var point = BattleScene.Instance?.skillPoint;
        if (point != null)
        {
            thunderSkillEffect.Transform.Position = point.Position;
        }

        thunderSkillEffect.Play();
    }

    /// <summary>Sends back every slime shown (an enemy passed the end of its path).</summary>
    public void HideTengWan()
    {
        var slimes = SceneObject.GetComponentsInChildren<NianYeEffect>();
        for (var i = 0; i < slimes.Length; i++)
        {
            slimes[i].ReturnToPool();
        }
    }

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (towerRange != null)
        {
            towerRange.SetActive(false);
        }

        nianYeDelay = NianYeParticlePool?.autoDelay ?? 0f;
        freezeParticlePool = Fresh(freezeParticlePool, true);
        NianYeParticlePool = Fresh(NianYeParticlePool, true);
        if (NianYeParticlePool != null)
        {
            returnDelays.Remove(NianYeParticlePool);
        }

        fireParticlePool = Fresh(fireParticlePool, true);
        thunderEffectPool = Fresh(thunderEffectPool, true);
        platformEmpty = Fresh(platformEmpty, true);
        platformRaycasted = Fresh(platformRaycasted, true);
        platformCanMerge = Fresh(platformCanMerge, true);
        slowEffectPool = Fresh(slowEffectPool, true);
        mergeEffectPool = Fresh(mergeEffectPool, true);
        ChomperParticlePool = Fresh(ChomperParticlePool, true);
        EnemySecondKillParticlePool_MoGu = Fresh(EnemySecondKillParticlePool_MoGu, true);
        EnemySecondKillParticlePool_ShiRenHua = Fresh(EnemySecondKillParticlePool_ShiRenHua, true);
        qianNiuHuaExtraSlowPool = Fresh(qianNiuHuaExtraSlowPool, true);
        xiangJiaoHitEffectPool = Fresh(xiangJiaoHitEffectPool, true);
        xiangJiaoHitEffectPool1 = Fresh(xiangJiaoHitEffectPool1, true);

        // These two make their objects when first asked for.
        ZhuZiParticlePool = Fresh(ZhuZiParticlePool, false);
        aimPointParticlePool = Fresh(aimPointParticlePool, false);
    }

    private PoolObject? Take(Pool? pool, string name)
    {
        if (pool?.template == null)
        {
            Log.Error("EffectsManager: the pool " + name + " has no effect");
            return null;
        }

        return Timed(pool, pool.GetObject());
    }

    private PoolObject? Take(Pool? pool, string name, Vector3 pos, Quaternion rot)
    {
        if (pool?.template == null)
        {
            Log.Error("EffectsManager: the pool " + name + " has no effect");
            return null;
        }

        return Timed(pool, pool.GetObject(pos, rot));
    }

    private PoolObject Timed(Pool pool, PoolObject effect)
    {
        if (returnDelays.TryGetValue(pool, out var delay))
        {
            EffectLifetime.Arm(effect, delay);
        }

        return effect;
    }

    // The template's settings on a pool of this manager's own, made now or on first use.
    private Pool? Fresh(Pool? settings, bool makeNow)
    {
        if (settings?.template == null)
        {
            return settings;
        }

        var pool = new Pool(settings.template, Transform, settings.defaultNum, false, settings.autoDelay);
        if (settings.autoReturn)
        {
            returnDelays[pool] = settings.autoDelay;
        }

        return makeNow ? pool.Init() : pool;
    }
}
