using Garden.Engine.Animation;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Numbers;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>The plant's clips: idle, birth, shoot and super attack, the vine's grip, the merge.</summary>
public sealed partial class ActionController
{
    public void DoIdle()
    {
        isShoot = false;
        initBullet = true;
        curAni = Idle;
        var state = animation?[Idle];
        if (state == null)
        {
            return;
        }

        state.Speed = DoubleAttackRunning() ? 2f : 1f;
        state.WrapMode = WrapMode.Loop;
        animation!.Play(Idle);
    }

    public void DoBorn()
    {
        isShoot = false;
        GameAudioManager.Instance?.PlayBorn();
        curAni = Born;
        PlayOnce(Born, 1f);
        actionWait = bornLength;
    }

    public void DoShoot()
    {
        isShoot = true;
        initBullet = false;
        if (animation == null || tower == null)
        {
            return;
        }

        if (shootActionLoop && animation.IsPlaying(Shoot))
        {
            return;
        }

        string clip;
        switch (tower.tType)
        {
            case TOWER_TYPE.Frost_Wind:
                clip = Down;
                if (!shootActionLoop)
                {
                    SetWrap(Down, WrapMode.Once);
                    idleWait = downLength;
                }

                break;
            case TOWER_TYPE.Normal_Electronic:
                {
                    var bullet = Bullet;
                    var super = tower.isPassive && bullet != null && bullet.IsToDieLine() && RandomHelper.GetRandomInt(0, 101) < chomperRandom;
                    clip = super ? SuperAttack : Shoot;
                    SetWrap(clip, shootActionLoop ? WrapMode.Loop : WrapMode.Once);
                    if (!shootActionLoop)
                    {
                        actionWait = super ? superAttackLength : shootLength;
                    }

                    if (bullet != null)
                    {
                        bullet.isSuper = super;
                    }

                    break;
                }

            default:
                if (!shootActionLoop)
                {
                    actionWait = x == 3 ? superAttackLength : shootLength;
                }

                clip = Shoot;
                if (tower.isPassive && isTwoShootAni)
                {
                    if (x == 3)
                    {
                        isSuperAttack = true;
                        crazyEffe?.SetActive(true);
                        x = 0;
                        clip = SuperAttack;
                    }
                    else
                    {
                        isSuperAttack = false;
                        crazyEffe?.SetActive(false);
                        x++;
                    }
                }

                if (tower.isPassive && tower.tType == TOWER_TYPE.Fire_Roaring)
                {
                    clip = SuperAttack;
                }

                if (!shootActionLoop)
                {
                    SetWrap(clip, WrapMode.Once);
                }

                break;
        }

        var state = animation[clip];
        if (state == null)
        {
            Log.Error("ActionController: the plant of type " + tower.tType + " has no clip \"" + clip + "\"; it stays idle");
            return;
        }

        state.Speed = ShootSpeed();
        curAni = clip;
        animation.Play(clip);
    }

    /// <summary>A looping shoot that is under way takes up a new fire interval at once.</summary>
    public void RefreshShootSpeed()
    {
        if (shootActionLoop && (curAni == Shoot || curAni == SuperAttack) && animation?[curAni] is { } state)
        {
            state.Speed = ShootSpeed();
        }
    }

    /// <summary>
    /// The playback speed of the shoot clips: 1 for clips played once per shot. A clip that loops fires
    /// from its own events and never waits for the timer again, so at a fixed speed attack speed (the
    /// stat, the star extras, the technology) would change nothing: it plays at 1 at the interval of the
    /// plant's row and as much faster as the plant's interval is shorter.
    /// </summary>
    public float ShootSpeed()
    {
        var interval = tower?.shootController?.shootInterval ?? 0f;
        var authored = tower?.baseAttr?.attackInterval ?? 0f;
        return shootActionLoop && interval > 0f && authored > 0f ? authored / interval : 1f;
    }

    /// <summary>The end of a birth, shoot or merge: back to idle, then the one-shot callback.</summary>
    public void OnActionCallback()
    {
        if (curAni != Idle && CurrentSpeed() != -1f)
        {
            DoIdle();
        }

        var callback = onActionOver;
        onActionOver = null;
        callback?.Invoke();
    }

    /// <summary>The end of the vine's "Down".</summary>
    public void OnIdleAction()
    {
        if (curAni != Stick && CurrentSpeed() != -1f)
        {
            DoStick();
        }
    }

    public void DoStick()
    {
        isShoot = true;
        curAni = Stick;
        var state = animation?[Stick];
        if (state == null)
        {
            return;
        }

        state.Speed = 1f;
        state.WrapMode = WrapMode.Loop;
        animation!.Play(Stick);
    }

    /// <summary>The vine lets go of its enemy.</summary>
    public void OnUp()
    {
        isShoot = false;
        curAni = Up;
        PlayOnce(Up, 1f);
        actionWait = upLength;
    }

    /// <summary>The plant flies into a merge: the merge clip backwards at speed 12.</summary>
    public void MergeStart()
    {
        curAni = Merge;
        PlayOnce(Merge, -12f);
        actionWait = 0.6f;
    }

    public void DoMerge(bool isAuto) => _ = isAuto;
}
