using Garden.Engine.Maths;
using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>The onion: random arcs to the target's arc mark; while passive a second one flies first, from the second muzzle to the aim point.</summary>
public sealed class YangCongBullet : TwinFlightBullet<RandomPoint>
{
    private const float ArcArgument = 10f;

    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        if (tower.isPassive)
        {
            DoubleShoot();
        }

        FireMain(ArcMark(target));
    }

    /// <summary>The second muzzle's projectile, to the aim point.</summary>
    public void DoubleShoot()
    {
        if (HasTarget)
        {
            FireSecond(AimPosition());
        }
    }

    protected override void Launch(Vector3 start, Quaternion rotation, Vector3 end) =>
        Armed(start, rotation)?.Init(flySpeed, start, end, hitEffectName, tower, ArcArgument, false);
}
