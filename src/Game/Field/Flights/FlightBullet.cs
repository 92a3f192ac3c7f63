using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Field.Shots;

namespace Garden.Game.Field.Flights;

/// <summary>
/// The base of the shots that put a projectile in the air: its speed, the projectile it copies when its
/// kind is not pooled, the muzzle effect, and the impact callbacks (one for the passive plant, one for the
/// plain), made once per shot so a launch allocates nothing. Such a shot shows nothing between its shoot
/// events.
/// </summary>
public abstract class FlightBullet<TMover> : TowerBullet
    where TMover : Mover
{
    public float flySpeed = 3f;

    /// <summary>Template: the projectile when the shot's kind is not pooled.</summary>
    public TMover? bezierPoint;

    public ParticleSystem? fireParticle;

    [NotCopied]
    private Action? passiveImpact;

    [NotCopied]
    private Action? plainImpact;

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    /// <summary>The impact on arrival, chosen at launch by the plant's state.</summary>
    protected Action Impact => tower?.isPassive == true ? passiveImpact ??= ImpactWhilePassive : plainImpact ??= ImpactWhilePlain;

    /// <summary>A projectile at a muzzle, from the shot's own template or its pool.</summary>
    protected TMover? TakeProjectile(Vector3 start, Quaternion rotation) => TakeProjectile(bezierPoint, start, rotation);

    /// <summary>A projectile at a muzzle with the shot's impact set, ready for its flight.</summary>
    protected TMover? Armed(Vector3 start, Quaternion rotation)
    {
        var mover = TakeProjectile(start, rotation);
        if (mover != null)
        {
            mover.hitAction = Impact;
        }

        return mover;
    }

    /// <summary>The same at the main muzzle, with the point it starts from.</summary>
    protected TMover? ArmedAtMain(out Vector3 start)
    {
        (start, var rotation) = MainMuzzle();
        return Armed(start, rotation);
    }

    /// <summary>The passive plant's impact; the plain one unless the shot says otherwise.</summary>
    protected virtual void ImpactWhilePassive() => ImpactWhilePlain();

    /// <summary>The plain impact: a hit with no multiplier and no freeze chance.</summary>
    protected virtual void ImpactWhilePlain() => DoHitTarget(One, 0f);
}
