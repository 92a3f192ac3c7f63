using Garden.Engine.Core;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Flights;

/// <summary>Gives a pooled projectile back to the projectile pool a fixed time after it is shown (the lemon's bolt).</summary>
public sealed class PoolBulletLifetime : Behaviour
{
    /// <summary>Template: the pool kind the object belongs to.</summary>
    public BulletType kind = BulletType.none;

    /// <summary>Template: seconds of game time it stays.</summary>
    public float seconds = 1f;

    [NotCopied]
    private float left;

    protected override void OnEnable() => left = seconds;

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f)
        {
            return;
        }

        if (kind == BulletType.none)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            UIPool.Instance?.ReturnBulletToPool(kind, SceneObject);
        }
    }
}
