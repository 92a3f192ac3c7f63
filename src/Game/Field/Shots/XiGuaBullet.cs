using Garden.Engine.Maths;
using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>The watermelon: two straight flights each shot, first from the second muzzle, then from the main one.</summary>
public sealed class XiGuaBullet : TwinFlightBullet<LinePoint>
{
    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        DoubleShoot();
        FireMain(AimPosition());
    }

    /// <summary>The second muzzle's projectile.</summary>
    public void DoubleShoot()
    {
        if (HasTarget)
        {
            FireSecond(AimPosition());
        }
    }

    protected override void Launch(Vector3 start, Quaternion rotation, Vector3 end) =>
        Armed(start, rotation)?.Init(flySpeed, start, end, hitEffectName, tower);
}
