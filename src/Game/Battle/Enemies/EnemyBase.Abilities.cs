using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Battle.Enemies;

/// <summary>Dash, healing, the bat's carry and the rank-boss slot destroyers.</summary>
public partial class EnemyBase
{
    private const float DashFactor = 5f;

    private void StepDash(float dt)
    {
        if (shunYiValue == null)
        {
            return;
        }

        if (ShunYi_timer > 0f)
        {
            ShunYi_timer -= dt;
            if (ShunYi_timer <= 0f)
            {
                tuoweiObj?.SetActive(true);
                GameAudioManager.Instance?.PlaySound(UIEffect.SpeedUp);
                PlayClip(animName, 1f);
                ShunYi_timer = 0f;
                ShunYi_timer_still = shunYiValue[1];
            }
        }
        else if (ShunYi_timer_still > 0f)
        {
            ShunYi_timer_still -= dt;
            if (ShunYi_timer_still <= 0f)
            {
                tuoweiObj?.SetActive(false);
                ShunYi_timer_still = 0f;
                ShunYi_timer = shunYiValue[0];
                PlayClip(RunClip, 1f);
            }
        }
    }

    /// <summary>The multiplier of the walking step: five in a dash, the knight's while mounted.</summary>
    public float SpeedFactor => ShunYi_timer_still > 0f ? DashFactor : isDrop && knightValue != null ? knightValue[1] : 1f;

    private void StepCure(float dt)
    {
        if (cureValue == null)
        {
            return;
        }

        if (cureTimer > 0f)
        {
            cureTimer -= dt;
            return;
        }

        cureTimer = cureValue[1];
        if (HealOthers() > 0)
        {
            Pause(1f, null);
        }
    }

    /// <summary>Heals every other live enemy in range by a share of its maximum, never above it.</summary>
    public int HealOthers()
    {
        var live = EnemyGenerator.Instance?.Enemies;
        if (live == null || cureValue == null)
        {
            return 0;
        }

        var healed = 0;
        var here = Transform.Position;
        for (var i = 0; i < live.Count; i++)
        {
            var other = live[i];
            if (ReferenceEquals(other, this) || other.state == EnemyState.Dead)
            {
                continue;
            }

            if ((other.Transform.Position - here).SqrMagnitude >= cureValue[2])
            {
                continue;
            }

            scratch.Reset(other.maxhp.theDecimal, other.maxhp.thePow).Multiply(cureValue[0]);
            other.hp.Add(scratch);
            if (other.hp > other.maxhp)
            {
                other.hp.Reset(other.maxhp.theDecimal, other.maxhp.thePow);
            }

            other.SetHp(other.hp.GetFloat() / Math.Max(other.maxhp.GetFloat(), float.Epsilon));
            healed++;
        }

        return healed;
    }

    /// <summary>
    /// A walker claims the first free bat of the live list that it will walk into, and the bat waits for
    /// it. Exactly one bat: claiming every free bat would leave all but one standing on the path for good.
    /// A bat the walker has already passed (one that came out after it) or one on a stretch the walker
    /// skips (the tunnel) would wait at the spawn point for ever, out of every plant's reach.
    /// </summary>
    private void FindBat()
    {
        var waves = EnemyGenerator.Instance;
        if (waves == null || waves.FreeBatCount <= 0)
        {
            return;
        }

        var live = waves.Enemies;
        for (var i = 0; i < live.Count; i++)
        {
            var bat = live[i];
            if (ReferenceEquals(bat, this) || bat.batValue == 0f || bat.carryEnemy != null || bat.state == EnemyState.Dead
                || !WillReach(bat.Transform.Position))
            {
                continue;
            }

            bat.carryEnemy = this;
            bat.isPause = true;
            bat.speed = speed;
            relativeBatEnemy = bat;
            waves.FreeBatCount--;
            return;
        }
    }

    /// <summary>
    /// A walker on its way to its bat: once it can no longer reach the bat (it passed it, in a dash or
    /// through the tunnel) the bat is let go. A bat that died or went back to its pool holds another
    /// walker or none; the walker forgets it, so no stranger's bat can pick it up.
    /// </summary>
    private void FollowClaimedBat()
    {
        var bat = relativeBatEnemy!;
        if (bat.state == EnemyState.Dead || !ReferenceEquals(bat.carryEnemy, this))
        {
            relativeBatEnemy = null;
            return;
        }

        if (!WillReach(bat.Transform.Position))
        {
            LetGoOfBat();
        }
    }

    /// <summary>
    /// A walker that dies or passes its bat before it is picked up, or dies while it hangs from it: the
    /// bat is free again and walks on. The walker's half-second pick-up pause is what lets the bat go
    /// on, and a death stops that routine, so the death itself must free the bat.
    /// </summary>
    private void LetGoOfBat()
    {
        var bat = relativeBatEnemy;
        if (batValue != 0f || bat == null || (isCarryed && state != EnemyState.Dead))
        {
            return;
        }

        relativeBatEnemy = null;
        if (bat.state == EnemyState.Dead || !ReferenceEquals(bat.carryEnemy, this))
        {
            return;
        }

        bat.BecomeFree();
    }

    // A bat without a walker: it walks on at its own speed and may be claimed again.
    private void BecomeFree()
    {
        carryEnemy = null;
        isPause = false;
        speed = _baseAttr?.speed ?? speed;
        if (EnemyGenerator.Instance is { } waves && waves.Enemies.Contains(this))
        {
            waves.FreeBatCount++;
        }
    }

    /// <summary>
    /// Whether the walk from here on comes within pick-up reach of <paramref name="at"/> (across the
    /// ground only): every leg still to walk, less the hidden stretch after a hiding point, which the
    /// walker skips.
    /// </summary>
    private bool WillReach(Vector3 at)
    {
        if (path.Count < 2 || state == EnemyState.Dead)
        {
            return false;
        }

        var from = Transform.Position;
        for (var i = pathIndex + 1; i < path.Count; i++)
        {
            var to = path[i].Position;
            if (SqrDistanceToLeg(from, to, at) < PickUpSqrDistance)
            {
                return true;
            }

            if (!path[i].linkToNext)
            {
                i++;
                if (i >= path.Count)
                {
                    break;
                }

                to = path[i].Position;
            }

            from = to;
        }

        return false;
    }

    private static float SqrDistanceToLeg(Vector3 from, Vector3 to, Vector3 at)
    {
        var (dx, dz) = (to.x - from.x, to.z - from.z);
        var (px, pz) = (at.x - from.x, at.z - from.z);
        var length = (dx * dx) + (dz * dz);
        var t = length > 0f ? Math.Clamp(((px * dx) + (pz * dz)) / length, 0f, 1f) : 0f;
        var (ex, ez) = (px - (t * dx), pz - (t * dz));
        return (ex * ex) + (ez * ez);
    }

    private void PickedUpBy(EnemyBase bat)
    {
        isCarryed = true;
        PlayClip(PickedClip, 1f);
        ShowBars(false);
        Pause(0.5f, () =>
        {
            if (bat.state != EnemyState.Dead)
            {
                bat.isPause = false;
            }
        });
    }

    // The bat at its point 7 lets the walker go: the walker stops on its clip, the bat waits half a
    // second, then both walk on at their own speeds. The walker stays marked as carried until the bat dies.
    private void ReleaseCarried()
    {
        var walker = carryEnemy!;
        if (walker.state == EnemyState.Dead || !walker.isCarryed || !ReferenceEquals(walker.relativeBatEnemy, this))
        {
            // The walker died on the way, and its object may already walk again as another enemy.
            BecomeFree();
            return;
        }

        walker.PlayClip(RunClip, 1f);
        walker.isPause = true;
        Pause(0.5f, () =>
        {
            walker.isPause = false;
            speed = _baseAttr?.speed ?? speed;
        });
    }

    private void ShowBars(bool on)
    {
        if (hpRender != null)
        {
            hpRender.Enabled = on;
        }

        HpIMGAll?.SetActive(on);
    }

    /// <summary>Rank-boss mode: an enemy that walks into a battle slot destroys it and silences its plant.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var met = other.SceneObject;
        if (!met.CompareTag("platformbattle"))
        {
            return;
        }

        RankBossSlots.Destroy(this, met);
    }
}
