/*
 * Ends an enemy's life and hands its object back for reuse. Die tests for frozen, slimed and
 * killed by thunder, in that order, and these return to the pool at once; any other death leaves a
 * body for deadDelay seconds, then perhaps a tombstone. The callbacks and the carried walker's
 * fall follow in the same call, without waiting for the body. ReturnToPool repeats much of the
 * clean-up, as effect fields are nulled once handed back.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Enemies;

/// <summary>Death: the box drop, the body, the kill reward, the bat's drop, the tombstone; and the return to the pool.</summary>
public partial class EnemyBase
{
    private const int TombstoneChance = 15;

    private void Die()
    {
        // Comes before any return to the pool: the boss box needs this enemy still listed as the
        // only live one.
        DropBox();
        RestoreLook();
        state = EnemyState.Dead;
        HaveMifeng = false;
        // Must precede the start of DeadDelay, which it would otherwise stop too.
        StopAllRoutines();
        GameAudioManager.Instance?.PlaySoundInGame(deadClip, false);
        ShowBars(false);
        doUp?.Invoke();
        doUp = null;

        if (IsFrozen)
        {
            freezeEffect?.PlayBreak();
            // Emptied so that ClearEffects, run by ReturnToPool, does not take the ice back while
            // it breaks.
            freezeEffect = null;
            ReturnToPool();
        }
        else if (dots.ContainsKey(DotType.NianYe))
        {
            nianyeEffect?.ReturnToPool();
            nianyeEffect = null;
            ReturnToPool();
        }
        else if (lastDamageType == TowerDamageType.Thunder)
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            ReturnToPool();
            EffectsManager.Instance?.GetThunderParticle(position, rotation);
        }
        else
        {
            if (HasClip(DeadClip))
            {
                PlayClip(DeadClip, 1f);
            }

            // An object switched off, as by HideSelf, skips the wait and the tombstone.
            if (SceneObject.ActiveInHierarchy)
            {
                StartRoutine(DeadDelay());
            }
            else
            {
                ReturnToPool();
            }
        }

        // Cleared only after the branches have read it. Update ticks effects before its dead
        // check, so poison left here would keep hitting the body.
        dots.Clear();
        dotEvnts.Clear();
        ReturnEffect(ref fireEffect);
        ReturnEffect(ref slowEffect);

        onDieCallback?.Invoke(this);
        DataManager.Instance?.EnemyDie(eType, isBoss, Transform.Position);
        PlatformMgr.Instance?.EnemyDie(this);
        DropCarried();
        LetGoOfBat();
    }

    private void DropBox()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        var ui = UIManager.Instance;
        if (level % 5 == 0)
        {
            var live = EnemyGenerator.Instance?.Enemies;
            if (live != null && live.Count == 1 && ReferenceEquals(live[0], this))
            {
                DropBoxModel(true);
            }

            return;
        }

        // Levels 56, 101, 151 and so on need no roll; 1 and 51 fall through to the random box.
        if (level == 56 || (level % 50 == 1 && level != 1 && level != 51))
        {
            DropBoxModel(false);
            return;
        }

        // A random box only on a level that has a record and was never won; levels past the star
        // records (the endless ones) get none.
        var record = EnemyGenerator.Instance?.StarRecord(level);
        if (record == null || record.isCommend || ui == null || ui.isBox)
        {
            return;
        }

        // Rolls 0 to 9 pass; isBox then turns later deaths away at the check above.
        if (World.Random.Range(0, 100) <= 9)
        {
            ui.isBox = true;
            DropBoxModel(false);
        }
    }

    private void DropBoxModel(bool boss) =>
        UIManager.Instance?.GetPage<MainPage>()?.DropBox(Transform.Position, Transform.Rotation, boss);

    private IEnumerator DeadDelay()
    {
        yield return new WaitForSeconds(deadDelay);
        var local = Transform.LocalPosition;
        // This stops all routines, yet the lines below still run because no yield follows.
        ReturnToPool();
        if (World.Random.Range(0, 100) <= TombstoneChance - 1)
        {
            EnemyFactory.Instance?.CreatTombStone(local);
        }
    }

    // A bat that dies with a walker lets it fall: the walker is shown again, waits half a second and
    // then loses half its maximum, which may kill it.
    private void DropCarried()
    {
        var walker = carryEnemy;
        if (batValue == 0f || walker == null || walker.state == EnemyState.Dead || !walker.isCarryed)
        {
            return;
        }

        walker.isCarryed = false;
        walker.PlayClip(RunClip, 1f);
        walker.ShowBars(true);
        walker.speed = walker._baseAttr?.speed ?? walker.speed;
        var bat = this;
        walker.Pause(0.5f, () =>
        {
            // Half a second later the bat may have begun a new life, which clears carryEnemy, or
            // the walker may have died.
            if (!ReferenceEquals(bat.carryEnemy, walker) || walker.state == EnemyState.Dead)
            {
                return;
            }

            // Multiply changes its number in place, so scratch protects maxhp. With a maximum of
            // 200, a walker at 150 keeps 50; one at 100 reaches zero and dies.
            walker.scratch.Reset(walker.maxhp.theDecimal, walker.maxhp.thePow).Multiply(0.5f);
            walker.hp.Minus(walker.scratch);
            if (!walker.hp.GreaterThan0())
            {
                walker.Die();
            }
        });
    }

    /// <summary>Back to the pool: every effect returned, every routine stopped, dropped as a target.</summary>
    public override void ReturnToPool()
    {
        ClearEffects(false);
        StopAllRoutines();
        state = EnemyState.Dead;
        LetGoOfBat();
        PlatformMgr.Instance?.EnemyDie(this);
        base.ReturnToPool();
    }
}
