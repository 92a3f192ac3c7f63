using Garden.Engine.Maths;
using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>The orange: arcs of height 1 to the target's arc mark, from the main muzzle and, on the second shoot event, from the second.</summary>
public sealed class ChengZiBullet : TwinFlightBullet<BezierPoint>
{
    public override void ShootOnce()
    {
        if (HasTarget)
        {
            FireMain(ArcMark(target));
        }
    }

    public override void ShootOnce1()
    {
        if (HasTarget)
        {
            FireSecond(ArcMark(target));
        }
    }

    protected override void Launch(Vector3 start, Quaternion rotation, Vector3 end) =>
        Armed(start, rotation)?.Init(flySpeed, start, end, hitEffectName, tower, 1f);
}
