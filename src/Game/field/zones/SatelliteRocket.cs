using System.Collections;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The satellite's rocket: launches, waits, drops onto its point, waits, and blows up there. Its
/// template ends its own life (nothing gives it back).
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
        yield return new WaitForSeconds((launchDuration + dropDelay) * factor);
        animator?.Play(DropState);
        Transform.Position = target;
        yield return new WaitForSeconds(dropDuration * factor);
        if (bombEffect.Length != 0)
        {
            var blast = EffectsManager.Instance?.GetEffectFromPool(bombEffect);
            if (blast != null)
            {
                blast.Transform.Position = target;
            }
        }

        DoBoom();
    }

    public void DoBoom() => action?.Invoke(target);
}
