using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Zones;

namespace Garden.Game.Field.Flights;

/// <summary>Flies a projectile along an arc whose height over the midpoint the shot chooses.</summary>
public sealed class BezierPoint : Mover
{
    /// <summary>Not used.</summary>
    [NotCopied]
    public ExtralDamage? extralDamage;

    public BezierPoint Init(float _flySpeed, Vector3 start, Vector3 end, string _hitEffectName, Tower? _tower, float _range)
    {
        Bind(_tower);
        totalLength = Vector3.Distance(start, end);
        length = 0f;
        flySpeed = _flySpeed;
        ResetBezier(start, end, _range);
        canStart = true;
        hitEffectName = _hitEffectName;
        return this;
    }

    public BezierPoint SetHitAction(Action? _action)
    {
        hitAction = _action;
        return this;
    }

    /// <summary>The arc: its control point is <paramref name="_range"/> above the midpoint.</summary>
    public void ResetBezier(Vector3 startPos, Vector3 endPos, float _range) =>
        bezier.Reset(startPos, ((startPos + endPos) / 2f) + (Vector3.Up * _range), endPos);

    /// <summary>The arrival; a morning-glory projectile also leaves a slowing zone where it lands.</summary>
    public override void HitTarget()
    {
        var at = Transform.Position;
        base.HitTarget();
        if (tower != null && tower.tType == TOWER_TYPE.Frost_Frost)
        {
            var zone = EffectsManager.Instance?.GetExtraSlowEffect();
            if (zone != null)
            {
                zone.Init(tower);
                zone.Transform.Position = at;
            }
        }
    }

    protected override void Update()
    {
        if (canStart && StepAlongCurve(flySpeed, Time.DeltaTime))
        {
            HitTarget();
        }
    }
}
