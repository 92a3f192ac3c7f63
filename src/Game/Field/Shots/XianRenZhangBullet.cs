using Garden.Engine.Maths;
using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The cactus: a straight flight to the aim point, the arc mark, or the world origin for an unknown aim
/// kind. Its muzzle effect plays only during the super attack.
/// </summary>
public sealed class XianRenZhangBullet : FlightBullet<LinePoint>
{
    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        var end = aimPointType switch
        {
            AimPointType.Normal => (target.aimPoint ?? target.Transform).Position,
            AimPointType.Beseir => ArcMark(target),
            _ => Vector3.Zero,
        };
        ArmedAtMain(out var start)?.Init(flySpeed, start, end, hitEffectName, tower);
        if (tower.actionController?.isSuperAttack == true)
        {
            fireParticle?.Play();
        }
    }
}
