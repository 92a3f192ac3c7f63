using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Zones;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Flights;

/// <summary>
/// Flies a projectile along arcs of random bend and height. In lobbing mode it first climbs to a random
/// point high over the field, then homes in on the shot's target (or, without one, on the end point).
/// </summary>
public sealed class RandomPoint : Mover
{
    private const float HomingArrival = 0.5f;

    private static readonly Vector3[] Bends =
    [
        new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f), new(0.5f, 1f, 0f), new(-0.5f, 1f, 0f),
    ];

    /// <summary>Not used.</summary>
    [NotCopied]
    public ExtralDamage? extralDamage;

    /// <summary>Template: homing speed in lobbing mode.</summary>
    public float followSpeed = 6f;

    [NotCopied]
    public bool isYuMi;

    [NotCopied]
    public Vector3[] randomPps = new Vector3[2];

    /// <summary>Index of the waypoint the current leg flies to, plus one.</summary>
    [NotCopied]
    public int curState;

    [NotCopied]
    public float _range;

    [NotCopied]
    public Vector2 _endPos;

    [NotCopied]
    public bool isFollow;

    [NotCopied]
    public EnemyBase? followTarget;

    [NotCopied]
    public Vector3 enemyLastPos;

    public RandomPoint Init(float _flySpeed, Vector3 start, Vector3 end, string _hitEffectName, Tower? _tower, float _range, bool isYuMi)
    {
        isFollow = false;
        this._range = _range;
        Bind(_tower);
        flySpeed = _flySpeed;
        this.isYuMi = isYuMi;
        if (isYuMi)
        {
            curState = 0;
            randomPps[0] = RandomHelper.GetRandomVector3(-5.5f, 0f, 12f, 13f, -12.5f, -3.5f);
            randomPps[1] = end;
            ResetBezier(start, randomPps[0], _range);
        }
        else
        {
            ResetBezier(start, end, _range);
        }

        canStart = true;
        hitEffectName = _hitEffectName;
        return this;
    }

    public RandomPoint SetHitAction(Action? _action)
    {
        hitAction = _action;
        return this;
    }

    /// <summary>A leg bent in one of seven directions by a random height from 1 to 8; the arc argument plays no part.</summary>
    public void ResetBezier(Vector3 startPos, Vector3 endPos, float _range)
    {
        _ = _range;
        _endPos = new Vector2(endPos.x, endPos.y);
        totalLength = Vector3.Distance(startPos, endPos);
        length = 0f;
        var k = RandomHelper.GetRandomInt(1, 8);
        var h = RandomHelper.GetRandomFloat(1f, 8f);
        bezier.Reset(startPos, ((startPos + endPos) / 2f) + (Bends[k - 1] * h), endPos);
        if (isYuMi)
        {
            curState++;
        }
    }

    protected override void Update()
    {
        if (!canStart)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!isFollow)
        {
            if (!StepAlongCurve(flySpeed, dt))
            {
                return;
            }

            if (!isYuMi)
            {
                HitTarget();
            }
            else if (curState == randomPps.Length - 1)
            {
                followTarget = tower?.bullet?.target;
                if (followTarget == null)
                {
                    enemyLastPos = randomPps[^1];
                }

                isFollow = true;
            }
            else
            {
                ResetBezier(randomPps[curState - 1], randomPps[curState], _range);
            }

            return;
        }

        Home(isYuMi ? followSpeed : flySpeed, dt);
    }

    // A pooled enemy that died still exists, so the projectile flies on to where it fell.
    private void Home(float speed, float dt)
    {
        var position = Transform.Position;
        if (followTarget != null && followTarget.IsAlive)
        {
            enemyLastPos = followTarget.Transform.Position;
            if ((enemyLastPos - position).SqrMagnitude > 0f)
            {
                Transform.Rotation = Quaternion.LookRotation(enemyLastPos - position);
            }
        }

        var towards = enemyLastPos - position;
        if (towards.SqrMagnitude > 0f)
        {
            position += towards.Normalized * (speed * dt);
            Transform.Position = position;
        }

        if ((enemyLastPos - position).SqrMagnitude <= HomingArrival * HomingArrival)
        {
            HitTarget();
            isFollow = false;
        }
    }
}
