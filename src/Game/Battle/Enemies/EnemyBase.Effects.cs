using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Battle.Enemies;

/// <summary>Status effects: slow, poison, freeze, bamboo, slime, aim and chomper marks; one of each kind at a time.</summary>
public partial class EnemyBase
{
    private const string PoisonShader = "Mobile/Custom/Diffuse";
    private const string NormalShader = "Custom/Outlined-Texture";

    // Made once per object: handing a record its callbacks must not allocate on every hit.
    private Action<TowerDot>? endDot;
    private Action<TowerDot>? poisonTick;
    private Action<TowerDot>? slowEnds;
    private Action<TowerDot>? freezeEnds;
    private Action<TowerDot>? slimeEnds;

    private void EnsureCallbacks()
    {
        if (endDot != null)
        {
            return;
        }

        endDot = EndDot;
        poisonTick = PoisonTick;
        slowEnds = SlowEnds;
        freezeEnds = FreezeEnds;
        slimeEnds = SlimeEnds;
    }

    private bool IsFrozen => dots.ContainsKey(DotType.Freeze);

    /// <summary>Applies a status effect; <paramref name="action"/> is kept only for slime and called when it ends.</summary>
    public void OnGotDot(TowerDot? dot, Action? action)
    {
        if (dot == null || state == EnemyState.Dead)
        {
            return;
        }

        EnsureCallbacks();
        if (dot.dType is DotType.NianYe or DotType.Freeze)
        {
            dot.duration *= 1f - freezeDefense;
        }

        if (dots.TryGetValue(dot.dType, out var held))
        {
            if (dot.dType != DotType.NianYe)
            {
                held.OnCover(dot);
                return;
            }

            if (isBoss)
            {
                // A boss the field cannot kill would stand in renewed slime for ever and the level would
                // never end: a boss walks on once its slime has run out, and the shooter lifts as it
                // does when a slime ends.
                dot.Dropped();
                action?.Invoke();
                return;
            }

            doUp?.Invoke();
            RemoveDot(held);
            RestoreLook();
            held.Dropped();
        }

        dots[dot.dType] = dot;
        dotEvnts.Add(dot);
        dot.onFinally = endDot;
        switch (dot.dType)
        {
            case DotType.Slow:
                dot.onDuration = slowEnds;
                ApplySlow(dot);
                jianSuPoint?.SetActive(true);
                break;
            case DotType.Hurt:
                dot.onInterval = poisonTick;

                // An earlier poison's end leaves its flame on: it goes back before the next is taken,
                // or the enemy would carry every flame it was ever given.
                ReturnEffect(ref fireEffect);
                fireEffect = EffectsManager.Instance?.GetFireParticle();
                Attach(fireEffect);
                break;
            case DotType.Freeze:
                dot.onDuration = freezeEnds;
                if (freezeEffect == null || !freezeEffect.SceneObject.ActiveSelf)
                {
                    freezeEffect = EffectsManager.Instance?.GetFreezeParticle(Transform.Position, Transform.Rotation);
                    freezeEffect?.PlayNormal();
                }

                SetClipSpeed(RunClip, 0f);
                speed = 0f;
                break;
            case DotType.Zhuzi:
                ZhuZiEffect = EffectsManager.Instance?.GetZhuZiParticle();
                Attach(ZhuZiEffect);
                break;
            case DotType.NianYe:
                doUp = action;
                dot.onDuration = slimeEnds;
                if (nianyeEffect == null || !nianyeEffect.SceneObject.ActiveSelf)
                {
                    nianyeEffect = EffectsManager.Instance?.GetNianYeParticle(Transform.Position, Transform.Rotation);
                }

                SetClipSpeed(RunClip, 0f);
                speed = 0f;
                if (HasClip(StuckClip))
                {
                    PlayClip(StuckClip, 1f);
                }

                break;
        }
    }

    private void Attach(PoolObject? effectObject)
    {
        if (effectObject == null || aimPoint == null)
        {
            return;
        }

        effectObject.Transform.SetParent(aimPoint, false);
        effectObject.Transform.LocalPosition = Vector3.Zero;
        effectObject.Transform.LocalRotation = Quaternion.Identity;
    }

    private void TickDots(float dt)
    {
        for (var i = 0; i < dotEvnts.Count; i++)
        {
            var dot = dotEvnts[i];
            dot.OnUpdate(dt);
            if (i < dotEvnts.Count && !ReferenceEquals(dotEvnts[i], dot))
            {
                i--;
            }
        }
    }

    private void EndDot(TowerDot dot)
    {
        RestoreLook();
        RemoveDot(dot);
    }

    private void RemoveDot(TowerDot dot)
    {
        dotEvnts.Remove(dot);
        if (dots.TryGetValue(dot.dType, out var held) && ReferenceEquals(held, dot))
        {
            dots.Remove(dot.dType);
        }
    }

    private void ApplySlow(TowerDot dot)
    {
        if (IsFrozen)
        {
            return;
        }

        var factor = dot.userData?.GetFloat() ?? 1f;
        SetClipSpeed(RunClip, factor);
        speed = normalSpeed * factor;
    }

    private void SlowEnds(TowerDot dot)
    {
        if (!IsFrozen)
        {
            SetClipSpeed(RunClip, 1f);
            speed = normalSpeed;
        }

        jianSuPoint?.SetActive(false);
    }

    private void PoisonTick(TowerDot dot)
    {
        if (skin.Length > 0 && skin[0] != null)
        {
            var material = skin[0].Material;
            material.ShaderName = PoisonShader;
            material.Color = new Color(1f, 0f, 1f, 1f);
        }

        var critical = World.Random.Value < dot.userdata3;
        var amount = critical ? dot.userdata2 : dot.userData;
        if (amount != null)
        {
            OnHitNoTips(amount, TowerDamageType.Normal, dot.tType, critical);
        }
    }

    private void FreezeEnds(TowerDot dot)
    {
        if (freezeEffect != null)
        {
            freezeEffect.ReturnToPool();
            freezeEffect = null;
        }

        // The freeze is still in the map while its end runs; a held slow takes over from here.
        dots.Remove(DotType.Freeze);
        ResumeAfterStop();
    }

    private void SlimeEnds(TowerDot dot)
    {
        if (nianyeEffect != null)
        {
            nianyeEffect.ReturnToPool();
            SetClipSpeed(RunClip, 1f);
            doUp?.Invoke();
            nianyeEffect = null;
        }

        doUp = null;
        ResumeAfterStop();
        curAnimName = RunClip;
    }

    private void ResumeAfterStop()
    {
        if (dots.TryGetValue(DotType.Slow, out var slow))
        {
            ApplySlow(slow);
            return;
        }

        SetClipSpeed(RunClip, 1f);
        speed = normalSpeed;
    }

    /// <summary>The model's normal look, after poison.</summary>
    private void RestoreLook()
    {
        if (skin.Length > 0 && skin[0] != null && skin[0].Material is { } material && material.ShaderName == PoisonShader)
        {
            material.ShaderName = NormalShader;
            material.Color = new Color(0f, 0f, 0f, 1f);
        }
    }

    /// <summary>Drops every effect and returns the effect objects (death and the return to the pool).</summary>
    private void ClearEffects(bool breakIce)
    {
        RestoreLook();
        dots.Clear();
        dotEvnts.Clear();
        if (freezeEffect != null)
        {
            if (breakIce)
            {
                freezeEffect.PlayBreak();
            }
            else
            {
                freezeEffect.ReturnToPool();
            }

            freezeEffect = null;
        }

        if (nianyeEffect != null)
        {
            nianyeEffect.ReturnToPool();
            nianyeEffect = null;
        }

        ReturnEffect(ref fireEffect);
        ReturnEffect(ref slowEffect);
    }

    private static void ReturnEffect(ref PoolObject? effectObject)
    {
        if (effectObject != null)
        {
            effectObject.ReturnToPool();
            effectObject = null;
        }
    }
}
