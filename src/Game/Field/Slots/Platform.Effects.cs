using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Field.Slots;

public sealed partial class Platform
{
    /// <summary>The empty-battle-slot marker while shown.</summary>
    [NotCopied]
    public PoolObject? emptyEffect;

    /// <summary>The highlight while a dragged plant hovers over the slot.</summary>
    [NotCopied]
    public PoolObject? raycastedEffect;

    /// <summary>The merge hint while a plant of equal type and level is being dragged.</summary>
    [NotCopied]
    public PoolObject? canMergeEffect;

    /// <summary>Only battle slots show the empty marker.</summary>
    public void SetEmptyEffect(bool on)
    {
        if (inBattle)
        {
            Toggle(ref emptyEffect, on, static (e, p, r) => e.GetPlatformEmpty(p, r));
        }
    }

    public void SetRaycastedEffect(bool on) => Toggle(ref raycastedEffect, on, static (e, p, r) => e.GetPlatformRaycasted(p, r));

    public void SetCanMergeEffect(bool on) => Toggle(ref canMergeEffect, on, static (e, p, r) => e.GetPlatformCanMerge(p, r));

    /// <summary>Shows the merge hint when this slot's plant equals the dragged one.</summary>
    public void CanMerge(TOWER_TYPE type, int level)
    {
        var t = relativeTower;
        SetCanMergeEffect(t != null && t.tType == type && t.level == level);
    }

    /// <summary>Plays the field-full burst unless the slot is locked.</summary>
    public void ShowFullEffect()
    {
        if (state != PlatformState.Locked)
        {
            fullEffect?.Play();
        }
    }

    /// <summary>The rage effect shows on a battle slot while the attack multiplier is 2 or more, never on an idle one.</summary>
    public void SetKuangbao()
    {
        var rage = relativeTower != null ? relativeTower.kuangbao : null;
        if (rage == null)
        {
            return;
        }

        rage.SetActive(inBattle && Prefs.HasKey(DoubleAttackKey) && Prefs.GetFloat(DoubleAttackKey) >= 2f);
    }

    public void SetKuangbaoEND()
    {
        var rage = relativeTower != null ? relativeTower.kuangbao : null;
        rage?.SetActive(false);
    }

    /// <summary>The stored attack multiplier of double attack.</summary>
    public const string DoubleAttackKey = "Multiple attack";

    private void Toggle(ref PoolObject? shown, bool on, Func<EffectsManager, Vector3, Quaternion, PoolObject?> take)
    {
        if (on && shown == null)
        {
            var effects = EffectsManager.Instance;
            if (effects != null)
            {
                shown = take(effects, Transform.Position, Transform.Rotation);
            }
        }
        else if (!on && shown != null)
        {
            ReturnEffect(ref shown);
        }
    }

    private static void ReturnEffect(ref PoolObject? shown)
    {
        if (shown != null && shown.IsAlive)
        {
            shown.ReturnToPool();
        }

        shown = null;
    }
}
