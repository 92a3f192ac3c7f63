using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.Shots;

namespace Garden.Game.Field;

/// <summary>The turret's turn onto the target, the barrel's tilt, and the fire point the shots read.</summary>
public sealed partial class ActionController
{
    // Most frames a plant holds its aim, so the rotations it sets and the angles it reads back are kept
    // with the values they came from; each gives exactly what working it out again would.
    private EulerRotationMemo yawRotation;
    private EulerRotationMemo tiltRotation;
    private EulerAnglesMemo modelAngles;
    private AngleMemo turnAngle;
    private AngleMemo tiltAngle;

    // The plant's own facing, which stands still on its slot, kept with the rotation it came from.
    private Quaternion forwardOf;
    private Vector3 forward;
    private bool forwardKept;

    // The model's name and how it turns (see ApplyYaw), looked up again only when the name is another.
    private string? yawName;
    private YawKind yawKind;

    private enum YawKind
    {
        Lying,
        Leaning,
        Upright,
        Free,
    }
    private void Aim(float dt)
    {
        if (tower == null)
        {
            return;
        }

        // Only the mushroom keeps its yaw frozen while it shoots.
        if (tower.tType != TOWER_TYPE.Frost_Gel)
        {
            isShoot = false;
        }

        if (rotateH && rotateTrans != null && tower.OnBattleSlot)
        {
            TurnHorizontally(dt);
            if (!isShoot)
            {
                ApplyYaw();
            }
            else
            {
                var e = modelAngles.Of(rotateTrans.LocalRotation);
                rotateTrans.LocalRotation = yawRotation.Euler(e.x, temp, e.z);
            }
        }

        if (rotateV && aimTrans != null)
        {
            Tilt(dt);
        }

        var fire = tower.firePoint;
        tower.FirePosition = fire != null ? fire.Position : tower.Transform.Position;
    }

    private void TurnHorizontally(float dt)
    {
        if (aimPoint == null || !aimPoint.IsAlive)
        {
            return;
        }

        var h = aimPoint.Position - rotateTrans!.Position;
        h.y = 0f;
        _h = h;
        var a = turnAngle.SignedAngle(Forward(tower!.Transform), h, Vector3.Up);
        if (a < 0f && angleH - a > 180f)
        {
            a += 360f;
        }

        if (lockedH)
        {
            angleH = a;
            return;
        }

        var s = angleSpeed * dt;
        if (MathF.Abs(angleH - a) <= s)
        {
            angleH = a;
            canShoot = true;
            lockedH = true;
            tower.shootController?.OnRotateLocked();
            if (isGrowingTanTiaoBan)
            {
                PlayGrowShoot();
            }
        }
        else
        {
            angleH -= s * Mathf.Sign(angleH - a);
        }
    }

    // Transform.Forward: the world rotation times the forward axis.
    private Vector3 Forward(Transform t)
    {
        var r = t.Rotation;
        if (!forwardKept || !Bitwise.Same(r, forwardOf))
        {
            forward = r * Vector3.Forward;
            (forwardOf, forwardKept) = (r, true);
        }

        return forward;
    }

    private void PlayGrowShoot()
    {
        var state = animation?[Shoot];
        if (state != null)
        {
            state.Speed = 1f;
            animation!.Play(Shoot);
            growWait = state.Length;
        }
        else
        {
            isGrowingTanTiaoBan = false;
        }

        (Bullet as ZhuSunBullet)?.Grow();
    }

    private void ApplyYaw()
    {
        var model = rotateTrans!;
        switch (KindOf(model.SceneObject.Name))
        {
            case YawKind.Lying:
                model.LocalRotation = yawRotation.Euler(0f, angleH - 270f, 270f);
                break;
            case YawKind.Leaning:
                model.LocalRotation = yawRotation.Euler(0f, angleH - 270f, 240f);
                break;
            case YawKind.Upright:
                model.LocalRotation = yawRotation.Euler(0f, angleH, 270f);
                break;
            default:
                var e = modelAngles.Of(model.LocalRotation);
                model.LocalRotation = yawRotation.Euler(e.x, angleH, e.z);
                break;
        }

        temp = angleH;
    }

    private YawKind KindOf(string name)
    {
        if (!ReferenceEquals(name, yawName))
        {
            yawName = name;
            yawKind = HasName(name) ? YawKind.Lying : name == ziqiezi ? YawKind.Leaning : name == xianrenzhang ? YawKind.Upright : YawKind.Free;
        }

        return yawKind;
    }

    private void Tilt(float dt)
    {
        var v = _v;
        if (aimPoint != null && aimPoint.IsAlive)
        {
            v = aimPoint.Position - aimTrans!.Position;
            _v = v;
        }

        var t = tiltAngle.Angle(new Vector3(v.x, 0f, v.z), v);
        angleV = Mathf.Lerp(angleV, -(Mathf.Sign(v.y) * t), dt * 10f);
        aimTrans!.LocalRotation = tiltRotation.Euler(angleV + angleFix, 0f, 0f);
    }
}
