/*
 * Carries a projectile from start to end by interpolating between the two stored points. Init
 * fixes the leg, resets the travelled length and sets canStart; Update then adds each frame's
 * distance, places and turns the object, and calls the inherited HitTarget once the fraction
 * reaches 1.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Field.Flights;

/// <summary>Flies a projectile in a straight line at constant speed.</summary>
public sealed class LinePoint : Mover
{
    [NotCopied]
    public Vector3 _start;

    [NotCopied]
    public Vector3 _end;

    public LinePoint Init(float _flySpeed, Vector3 start, Vector3 end, string _hitEffectName, Tower? _tower)
    {
        totalLength = Vector3.Distance(start, end);
        length = 0f;
        flySpeed = _flySpeed;
        ResetBezier(start, end);
        hitEffectName = _hitEffectName;
        _start = start;
        _end = end;
        canStart = true;
        Bind(_tower);
        return this;
    }

    public LinePoint SetHitAction(Action? _action)
    {
        hitAction = _action;
        return this;
    }

    public void ResetBezier(Vector3 startPos, Vector3 endPos) => bezier.Reset(startPos, ((startPos + endPos) / 2f) + Vector3.Up, endPos);

    protected override void Update()
    {
        if (!canStart)
        {
            return;
        }

        length += flySpeed * Time.DeltaTime;
        // With a leg of 6 units at speed 3, one second gives 3 / 6 = 0.5, the midpoint; a leg of
        // almost no length gives 1 at once.
        var t = Progress(length, totalLength);
        var d = _end - _start;
        Transform.Position = _start + (d * t);
        if (d.SqrMagnitude > 0f)
        {
            Transform.Rotation = Quaternion.LookRotation(d);
        }

        if (t >= 1f)
        {
            HitTarget();
        }
    }
}
