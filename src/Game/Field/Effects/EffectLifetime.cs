using Garden.Engine.Core;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Field.Effects;

/// <summary>
/// Sends a pooled effect back to its pool a set time of game time after it was handed out. It counts
/// down in its own update, so handing out an effect starts no routine and costs no allocation.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    [NotCopied]
    private float left = -1f;

    [NotCopied]
    private PoolObject? owner;

    /// <summary>Seconds left before the effect goes back; below 0 when none is counting.</summary>
    public float Left => left;

    /// <summary>The effect on this object goes back to its pool after <paramref name="seconds"/>.</summary>
    public static void Arm(PoolObject effect, float seconds)
    {
        var life = effect.GetComponent<EffectLifetime>() ?? effect.SceneObject.AddComponent<EffectLifetime>();
        life.owner = effect;
        life.left = seconds;
    }

    /// <summary>The effect stays out until its holder gives it back.</summary>
    public static void Keep(PoolObject effect)
    {
        var life = effect.GetComponent<EffectLifetime>();
        if (life != null)
        {
            life.left = -1f;
        }
    }

    protected override void OnDisable() => left = -1f;

    protected override void Update()
    {
        if (left < 0f)
        {
            return;
        }

        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            left = -1f;
            owner?.ReturnToPool();
        }
    }
}
