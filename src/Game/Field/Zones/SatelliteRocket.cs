using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Field.Effects;
using Garden.Game.PlayerData.ShopRows;

namespace Garden.Game.Field.Zones;

/// <summary>
/// The satellite's rocket: launches, waits, drops onto its point, waits, and blows up there, then
/// switches itself off; its shot flies it again for a later shot.
/// </summary>
public sealed class SatelliteRocket : Behaviour
{
    public const string LaunchState = "Launch";
    public const string DropState = "Drop";

    public float launchDuration;

    public float dropDuration;

    public Animator? animator;

    [NotCopied]
    public float dropDelay;

    /// <summary>The impact point.</summary>
    [NotCopied]
    public Vector3 target;

    /// <summary>Pool name of the blast effect.</summary>
    [NotCopied]
    public string bombEffect = string.Empty;

    [NotCopied]
    public Action<Vector3>? action;

    // Waits kept between flights; made again only when the durations change (the monthly card).
    [NotCopied]
    private WaitForSeconds? launchWait;

    [NotCopied]
    private WaitForSeconds? dropWait;

    public SatelliteRocket Init(float _dropDelay, Vector3 _target, string _bombEffect)
    {
        dropDelay = _dropDelay;
        target = _target;
        bombEffect = _bombEffect;
        return this;
    }

    public SatelliteRocket SetHitAction(Action<Vector3>? _action)
    {
        action = _action;
        return this;
    }

    public void Launch()
    {
        animator?.Play(LaunchState);
        StartRoutine(Drop());
    }

    /// <summary>The waits double while the player owns the monthly card.</summary>
    public IEnumerator Drop()
    {
        var factor = StoreDataManage.Instance.GetIsMonthlyCard() ? 2f : 1f;
        yield return launchWait = Wait(launchWait, (launchDuration + dropDelay) * factor);
        animator?.Play(DropState);
        Transform.Position = target;
        yield return dropWait = Wait(dropWait, dropDuration * factor);
        if (bombEffect.Length != 0)
        {
            var blast = EffectsManager.Instance?.GetEffectFromPool(bombEffect);
            if (blast != null)
            {
                blast.Transform.Position = target;
            }
        }

        DoBoom();
        SceneObject.SetActive(false);
    }

    public void DoBoom() => action?.Invoke(target);

    private static WaitForSeconds Wait(WaitForSeconds? kept, float seconds) => kept != null && kept.Seconds == seconds ? kept : new WaitForSeconds(seconds);
}
