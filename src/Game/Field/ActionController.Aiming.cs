using Garden.Engine.Maths;
using Garden.Game.Field.Shots;

namespace Garden.Game.Field;

/// <summary>The turret's turn onto the target, the barrel's tilt, and the fire point the shots read.</summary>
public sealed partial class ActionController
{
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
                var e = rotateTrans.LocalEulerAngles;
                rotateTrans.LocalRotation = Quaternion.Euler(e.x, temp, e.z);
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
        var a = Vector3.SignedAngle(tower!.Transform.Forward, h, Vector3.Up);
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
        var name = model.SceneObject.Name;
        if (HasName(name))
        {
            model.LocalRotation = Quaternion.Euler(0f, angleH - 270f, 270f);
        }
        else if (name == ziqiezi)
        {
            model.LocalRotation = Quaternion.Euler(0f, angleH - 270f, 240f);
        }
        else if (name == xianrenzhang)
        {
            model.LocalRotation = Quaternion.Euler(0f, angleH, 270f);
        }
        else
        {
            var e = model.LocalEulerAngles;
            model.LocalRotation = Quaternion.Euler(e.x, angleH, e.z);
        }

        temp = angleH;
    }

    private void Tilt(float dt)
    {
        var v = _v;
        if (aimPoint != null && aimPoint.IsAlive)
        {
            v = aimPoint.Position - aimTrans!.Position;
            _v = v;
        }

        var t = Vector3.Angle(new Vector3(v.x, 0f, v.z), v);
        angleV = Mathf.Lerp(angleV, -(Mathf.Sign(v.y) * t), dt * 10f);
        aimTrans!.LocalRotation = Quaternion.Euler(angleV + angleFix, 0f, 0f);
    }
}
