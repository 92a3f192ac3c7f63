using Garden.Engine.Collisions;
using Garden.Engine.Core;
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
    /// A walker claims the first free bat of the live list and waits to be picked up. Exactly one bat:
    /// claiming every free bat would leave all but one standing on the path for good.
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
            if (ReferenceEquals(bat, this) || bat.batValue == 0f || bat.carryEnemy != null || bat.state == EnemyState.Dead)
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
