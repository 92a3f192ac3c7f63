using Garden.Engine.Maths;
using Garden.Engine.Rendering;

namespace Garden.Game.Field.Flights;

/// <summary>A projectile shot with two muzzles, each with its own muzzle effect.</summary>
public abstract class TwinFlightBullet<TMover> : FlightBullet<TMover>
    where TMover : Mover
{
    public ParticleSystem? fireParticle1;

    /// <summary>Launches from the main muzzle toward <paramref name="end"/> and plays its effect there.</summary>
    protected void FireMain(Vector3 end)
    {
        var (start, rotation) = MainMuzzle();
        Launch(start, rotation, end);
        PlayAt(fireParticle, tower!.firePoint);
    }

    /// <summary>The same from the second muzzle.</summary>
    protected void FireSecond(Vector3 end)
    {
        var (start, rotation) = SecondMuzzle();
        Launch(start, rotation, end);
        PlayAt(fireParticle1, tower!.firePoint1);
    }

    /// <summary>Puts one projectile in the air, flying the way the plant's projectile flies.</summary>
    protected abstract void Launch(Vector3 start, Quaternion rotation, Vector3 end);
}
