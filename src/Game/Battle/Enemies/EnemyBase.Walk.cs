using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Enemies;

/// <summary>The frame of an enemy: the knock-back arc, the walk along the path, hiding and pausing.</summary>
public partial class EnemyBase
{
    private const float TurnRate = 15f;
    private const float PickUpSqrDistance = 0.005f;

    [NotCopied]
    private float hideLeft;

    // Most frames an enemy walks a straight leg already facing along it, so its turn onto the leg is
    // kept, with the rotations it reads and sets under a parent.
    [NotCopied]
    private WalkFacing facing;

    // The clip player on which the hurt clip was last seen stopped. Only PlayClip starts that clip and
    // it forgets this, so until then the frame need not ask the player again.
    [NotCopied]
    private ClipPlayer? hurtStoppedOn;

    protected override void Update()
    {
        if (UIManager.Instance is { isOpenNiuDanPop: true })
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (animation != null && !ReferenceEquals(hurtStoppedOn, animation))
        {
            if (!animation.IsPlaying(HurtClip))
            {
                hurtStoppedOn = animation;
            }
            else if (animation[HurtClip]!.NormalizedTime > 0.95f)
            {
                PlayClip(curAnimName, animation[curAnimName]?.Speed ?? 1f);
                if (huDunObj != null && huDunObj.ActiveSelf)
                {
                    huDunObj.SetActive(false);
                }
            }
        }

        StepHide(dt);
        if (Input.GetKeyDown(KeyCode.G))
        {
            FlyOut();
        }

        if (isFly)
        {
            StepArc(dt);
            return;
        }

        if (state == EnemyState.Move)
        {
            Walk(Input.GetKey(KeyCode.Space) ? 0f : dt);
        }

        TickDots(dt);
        if (state == EnemyState.Dead)
        {
            return;
        }

        StepDash(dt);
        StepCure(dt);
        if (batValue == 0f && relativeBatEnemy == null)
        {
            FindBat();
        }
        else if (batValue == 0f && !isCarryed)
        {
            FollowClaimedBat();
        }

        FollowMarkers();
    }

    /// <summary>One walking step along the path.</summary>
    public void Walk(float dt)
    {
        if (isPause || path.Count < 2)
        {
            return;
        }

        if (animation != null && !animation.IsPlayingAny)
        {
            PlayClip(curAnimName, 1f);
        }

        Transform.Position += mDirection * (speed * dt * SpeedFactor);

        if (!isCarryed && relativeBatEnemy != null && relativeBatEnemy.state != EnemyState.Dead && ReferenceEquals(relativeBatEnemy.carryEnemy, this))
        {
            var delta = HorinzontalDelta(relativeBatEnemy.Transform.Position);
            if ((delta.x * delta.x) + (delta.y * delta.y) < PickUpSqrDistance)
            {
                PickedUpBy(relativeBatEnemy);
            }
        }

        // The point walked to is read once a step; only an arrival makes it another.
        var next = pathIndex + 1;
        var ahead = next < path.Count ? path[next].Position : default;
        if (next < path.Count && Transform.InverseTransformPoint(ahead).z <= 0f)
        {
            Transform.Position = ahead;
            Arrive(next);
            if (state != EnemyState.Move)
            {
                return;
            }

            next = pathIndex + 1;
            ahead = next < path.Count ? path[next].Position : default;
        }

        if (next < path.Count)
        {
            disToNextPoint = (ahead - Transform.Position).SqrMagnitude;
        }

        if (mDirection.SqrMagnitude > 0f)
        {
            facing.Step(Transform, mDirection, dt * TurnRate);
        }
    }

    private void Arrive(int k)
    {
        if (!path[k].linkToNext)
        {
            DoHide(path[k].delay);
            return;
        }

        pathIndex = k;
        if (batValue != 0f && carryEnemy != null && k == 7)
        {
            ReleaseCarried();
        }

        if (k + 1 < path.Count)
        {
            mDirection = (path[k + 1].Position - path[k].Position).Normalized;
            return;
        }

        // Past the end of the path: the level is lost, once, and this enemy is not a kill.
        speed = 0f;
        state = EnemyState.Dead;
        EnemyGenerator.Instance?.HPhide();
        BattleScene.Instance?.LevelFail();
        EffectsManager.Instance?.HideTengWan();
    }

    private void StepArc(float dt)
    {
        length += flySpeed * dt;
        var t = totalLength > 0f ? Mathf.Clamp01(length / totalLength) : 1f;
        bezier.GetPointAtTime(t, ref _position, ref _forward);
        Transform.Position = _position;
        if (_forward.SqrMagnitude > 0f)
        {
            Transform.Rotation = Quaternion.LookRotation(_forward);
        }

        if (t < 1f)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.ZhuSunDrop);
        Transform.Position = endPos;
        if (pathIndex + 1 < path.Count)
        {
            mDirection = (path[pathIndex + 1].Position - path[pathIndex].Position).Normalized;
            if (mDirection.SqrMagnitude > 0f)
            {
                Transform.Rotation = Quaternion.LookRotation(mDirection);
            }
        }

        isFly = false;
        if (isBreakHudun)
        {
            huDunObj?.SetActive(false);
        }

        PlayClip(curAnimName, 1f);
    }

    /// <summary>Knock-back: an arc two points back along the path, never before its first point.</summary>
    public void FlyOut()
    {
        if (isFly || state == EnemyState.Dead || path.Count == 0)
        {
            return;
        }

        isFly = true;
        if (isBreakHudun)
        {
            huDunObj?.SetActive(false);
        }

        PlayClip(RepelClip, 1f);
        length = 0f;
        pathIndex = Math.Max(pathIndex - 2, 0);
        endPos = path[pathIndex].Position;
        var start = Transform.Position;
        totalLength = Vector3.Distance(start, endPos);
        bezier.Reset(start, ((start + endPos) * 0.5f) + (Vector3.Up * 10f), endPos);
    }

    /// <summary>Hides now and comes back at the next point after <paramref name="delay"/> seconds.</summary>
    public void DoHide(float delay)
    {
        SetVisible(false);
        state = EnemyState.Hide;
        PlatformMgr.Instance?.EnemyDie(this);
        hideLeft = delay;
    }

    // The hiding time counts down in the frame rather than in a routine, so the many enemies passing
    // a tunnel allocate nothing.
    private void StepHide(float dt)
    {
        if (state != EnemyState.Hide || hideLeft <= 0f)
        {
            return;
        }

        hideLeft -= dt;
        if (hideLeft <= 0f)
        {
            hideLeft = 0f;
            Reappear();
        }
    }

    private void Reappear()
    {
        SetVisible(true);
        state = EnemyState.Move;
        pathIndex++;
        var stand = pathIndex + 1;
        if (stand < path.Count)
        {
            Transform.Position = path[stand].Position;
        }

        if (stand + 1 < path.Count)
        {
            mDirection = (path[stand + 1].Position - path[stand].Position).Normalized;
            Transform.Rotation = Quaternion.LookRotation(mDirection);
        }
    }

    private void SetVisible(bool visible)
    {
        foreach (var renderer in skin)
        {
            if (renderer != null)
            {
                renderer.Enabled = visible;
            }
        }

        if (hpRender != null)
        {
            hpRender.Enabled = visible;
        }

        HpIMGAll?.SetActive(visible);
    }

    /// <summary>Stops walking for <paramref name="pauseTime"/> seconds, then calls <paramref name="action"/>.</summary>
    public void Pause(float pauseTime, Action? action) => StartRoutineIfActive(PauseMove(pauseTime, action));

    private IEnumerator PauseMove(float pauseTime, Action? action)
    {
        isPause = true;
        yield return new WaitForSeconds(pauseTime);
        action?.Invoke();
        isPause = false;
    }

    private void StartRoutineIfActive(IEnumerator routine)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(routine);
        }
    }

    private void FollowMarkers()
    {
        if (AimPointEffect != null && AimPointEffect.SceneObject.ActiveSelf)
        {
            AimPointEffect.Transform.Position = ScreenFollow.WorldToInterface(AimPosition);
        }

        if (xiangJiaoHitEffect != null && xiangJiaoHitEffect.SceneObject.ActiveSelf)
        {
            xiangJiaoHitEffect.Transform.Position = Transform.Position;
        }
    }
}
