/*
 * Keeps a list of the enemies inside a trigger and runs a two-step cycle over it in Update. While
 * canAttack is false, frame time is added to the shot's curCd; once charged, the board waits armed
 * until the list holds someone, then Attack throws them. Init has to supply the shot first, since
 * Update does nothing without it. Recycle ends the cycle for good and destroys the object.
 */
using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Shots;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Field.Zones;

/// <summary>
/// The bamboo shoot's springboard: throws back every enemy inside it, hits each once, then cools down.
/// An enemy is thrown once per entry, because the list is emptied after each throw.
/// </summary>
public sealed class TanTiaoBan : Behaviour
{
    public const string PlayClip = "play";
    public const string RecycleClip = "recycle";

    public ClipPlayer? animation;

    public ParticleSystem? yanWuEffect;

    [NotCopied]
    public List<EnemyBase> enemyList = new();

    [NotCopied]
    public ZhuSunBullet? zhuSunBullet;

    [NotCopied]
    public Action<EnemyBase>? action;

    [NotCopied]
    public Tower? tower;

    [NotCopied]
    public bool canAttack;

    [NotCopied]
    public bool isStop;

    public void Init(Tower tower, Action<EnemyBase>? action, ZhuSunBullet zhuSunBullet)
    {
        this.tower = tower;
        this.action = action;
        this.zhuSunBullet = zhuSunBullet;
    }

    public void Attack()
    {
        animation?.Play(PlayClip);
        GameAudioManager.Instance?.PlaySound(UIEffect.ZhuSunTanHuang);
        yanWuEffect?.Play();
        // Entries may have died since they entered, so each is checked here; the callback runs
        // after FlyOut and only for enemies really thrown.
        for (var i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy == null || !enemy.IsAlive || enemy.State == EnemyState.Dead)
            {
                continue;
            }

            enemy.FlyOut();
            action?.Invoke(enemy);
        }
    }

    public void Recycle()
    {
        // Set before the routine starts, so no throw can interrupt the closing clip.
        isStop = true;
        StartRoutine(DelayRecycle());
    }

    public IEnumerator DelayRecycle()
    {
        // Stays 0 when there is no player or no recycle clip, so the object then goes without
        // waiting for a clip.
        var length = 0f;
        var state = animation?[RecycleClip];
        if (state != null)
        {
            animation!.Play(RecycleClip);
            length = state.Length;
        }

        yield return new WaitForSeconds(length);
        SceneObject.Destroy(SceneObject);
    }

    protected override void Start() => GameAudioManager.Instance?.PlaySound(UIEffect.ZhuSunGrow);

    protected override void Update()
    {
        if (isStop || zhuSunBullet == null)
        {
            return;
        }

        if (!canAttack)
        {
            zhuSunBullet.curCd += Time.DeltaTime;
            if (zhuSunBullet.curCd < zhuSunBullet.curCdTime)
            {
                return;
            }

            // Time past the limit is dropped. With curCdTime 2 and steps of 0.75, the third step
            // reaches 2.25, curCd returns to 0, and the earliest throw is on the next Update.
            zhuSunBullet.curCd = 0f;
            canAttack = true;
            return;
        }

        if (enemyList.Count > 0)
        {
            Attack();
            enemyList.Clear();
            canAttack = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => ZoneEnemies.Add(enemyList, other);

    protected override void OnTriggerExit(Collider other) => ZoneEnemies.Remove(enemyList, other);
}
