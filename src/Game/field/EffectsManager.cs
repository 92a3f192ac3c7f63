using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The battle's pooled visual effects. For now it holds the pools an enemy takes from (ice, slime,
/// flame, bamboo, thunder, banana laser); the other pools and the skill effects join it with the plants.
/// </summary>
public sealed class EffectsManager : Singleton<EffectsManager>
{
    public Pool? freezeParticlePool;
    public Pool? fireParticlePool;
    public Pool? ZhuZiParticlePool;
    public Pool? NianYeParticlePool;
    public Pool? thunderEffectPool;
    public Pool? xiangJiaoHitEffectPool;
    public Pool? xiangJiaoHitEffectPool1;

    public FreezeEffect? GetFreezeParticle(Vector3 pos, Quaternion rot) => freezeParticlePool?.GetObject<FreezeEffect>(pos, rot);

    public NianYeEffect? GetNianYeParticle(Vector3 pos, Quaternion rot) => NianYeParticlePool?.GetObject<NianYeEffect>(pos, rot);

    public PoolObject? GetThunderParticle(Vector3 pos, Quaternion rot) => thunderEffectPool?.GetObject(pos, rot);

    public PoolObject? GetFireParticle() => fireParticlePool?.GetObject();

    public PoolObject? GetZhuZiParticle() => ZhuZiParticlePool?.GetObject();

    public PoolObject? GetXiangJiaoHitEffect(bool isPassive) => (isPassive ? xiangJiaoHitEffectPool1 : xiangJiaoHitEffectPool)?.GetObject();

    /// <summary>Returns every slime effect among the manager's children to its pool.</summary>
    public void HideTengWan()
    {
        foreach (var slime in GetComponentsInChildren<NianYeEffect>())
        {
            slime.ReturnToPool();
        }
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        freezeParticlePool = Make<FreezeEffect>("FreezeEffect", 3f);
        NianYeParticlePool = Make<NianYeEffect>("NianYeEffect", 3f);
        fireParticlePool = Make<PoolObject>("FireEffect", 0f);
        ZhuZiParticlePool = Make<PoolObject>("ZhuZiEffect", 1f);
        thunderEffectPool = Make<PoolObject>("ThunderEffect", 1f);
        xiangJiaoHitEffectPool = Make<PoolObject>("XiangJiaoHit", 0f);
        xiangJiaoHitEffectPool1 = Make<PoolObject>("XiangJiaoHitPassive", 0f);
    }

    // Effect templates live inactive under the manager, so the pools copy them without waking them.
    private Pool Make<T>(string name, float autoDelay)
        where T : PoolObject, new()
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        template.Transform.SetParent(Transform, false);
        var effectObject = template.AddComponent<T>();
        return new Pool(effectObject, Transform, 1, autoDelay > 0f, autoDelay).Init();
    }

    [Template(nameof(EffectsManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(EffectsManager));
        root.AddComponent<EffectsManager>();
        return root;
    }
}
