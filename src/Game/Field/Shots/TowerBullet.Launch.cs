using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Ui.Pools;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Shots;

/// <summary>How the projectile shots put a projectile in the air.</summary>
public abstract partial class TowerBullet
{
    /// <summary>The main muzzle: the plant's fire position and the fire point's rotation.</summary>
    protected (Vector3 Position, Quaternion Rotation) MainMuzzle()
    {
        var t = tower!;
        return (t.FirePosition, t.firePoint != null ? t.firePoint.Rotation : t.Transform.Rotation);
    }

    /// <summary>The second muzzle (the main one when the plant has none).</summary>
    protected (Vector3 Position, Quaternion Rotation) SecondMuzzle()
    {
        var t = tower!;
        return t.firePoint1 != null ? (t.firePoint1.Position, t.firePoint1.Rotation) : MainMuzzle();
    }

    /// <summary>
    /// A projectile with a mover of type <typeparamref name="T"/>: a copy of the shot's own projectile
    /// template when the shot's kind is not pooled, otherwise one from the projectile pool. None (logged)
    /// when neither can be had.
    /// </summary>
    protected T? TakeProjectile<T>(T? template, Vector3 start, Quaternion rotation)
        where T : Component
    {
        SceneObject? obj;
        if (bulletType == BulletType.none)
        {
            if (template == null)
            {
                Log.Error(GetType().Name + ": the shot of plant type " + PlantType + " has no projectile");
                return null;
            }

            obj = World.Instantiate(template.SceneObject, start, rotation);
        }
        else
        {
            obj = UIPool.Instance?.GetOneBullet(bulletType, start, rotation);
        }

        var mover = obj?.GetComponent<T>();
        if (obj != null && mover == null)
        {
            Log.Error(GetType().Name + ": the projectile '" + obj.Name + "' of plant type " + PlantType + " has no " + typeof(T).Name);
        }

        return mover;
    }

    /// <summary>Plays a muzzle effect, first moved onto its muzzle when asked.</summary>
    protected static void PlayAt(ParticleSystem? particle, Transform? muzzle)
    {
        if (particle == null)
        {
            return;
        }

        if (muzzle != null)
        {
            particle.Transform.SetParent(muzzle, false);
            particle.Transform.LocalPosition = Vector3.Zero;
        }

        particle.Play();
    }

    protected TOWER_TYPE PlantType => tower?.tType ?? TOWER_TYPE.None;
}
