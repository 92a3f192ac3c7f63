using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The first meeting with a type: after 1.8 s of battle the tutorial circle (at player level 7), after
/// 2.0 s the enemy card, and the type is met from then on.
/// </summary>
public sealed partial class EnemyFactory
{
    public const float CircleAt = 1.8f;
    public const float CardAt = 2.0f;
    public const float CircleRadius = 200f;

    [NotCopied]
    public List<EnemyAttr> showList = [];

    [NotCopied]
    public bool isFirstShow;

    /// <summary>The row the next enemy card shows.</summary>
    [NotCopied]
    public EnemyAttr? baseAttr1;

    [NotCopied]
    public bool canShowZombieInfo;

    [NotCopied]
    public float time;

    [NotCopied]
    public bool isEnter;

    [NotCopied]
    public EnemyAttr? oldAttr;

    [NotCopied]
    public EnemyBase? enemyBase;

    private Routine? delayGuide;

    private void NoteCreated(EnemyAttr baseAttr, EnemyBase enemy)
    {
        if (isFirstShow)
        {
            baseAttr1 = baseAttr;
        }

        var waves = EnemyGenerator.Instance;
        if (waves != null && !waves.IsUnlockEnemy(baseAttr.eType) && (oldAttr == null || oldAttr.eType != baseAttr.eType))
        {
            canShowZombieInfo = true;
            isEnter = false;
            StopRoutine(delayGuide);
            delayGuide = SceneObject.ActiveInHierarchy ? StartRoutine(DelayGuide()) : null;
            enemyBase = enemy;
        }

        oldAttr = baseAttr;
    }

    protected override void Update()
    {
        if (!canShowZombieInfo || UIManager.Instance is { isOpenNiuDanPop: true })
        {
            return;
        }

        if (BattleScene.Instance is { isPause: true } || Time.TimeScale == 0f)
        {
            time = 0f;
            return;
        }

        time += Time.DeltaTime;
        if (time > CircleAt && !isEnter && enemyBase != null && enemyBase.State != EnemyState.Dead)
        {
            isEnter = true;
            NewEnemyGuide();
        }

        if (time > CardAt)
        {
            time = 0f;
            canShowZombieInfo = false;
            if (baseAttr1 != null)
            {
                ShowEnemyMap(baseAttr1);
            }

            baseAttr1 = null;
        }
    }

    /// <summary>The tutorial circle round the new enemy, once, at player level 7.</summary>
    public void NewEnemyGuide()
    {
        var guide = GuideController.Instance;
        if (guide == null || GuideController.IsGuide(GuideIndex.NewEnemy) || PlayerDataManage.Instance.Level != 7 || enemyBase == null)
        {
            return;
        }

        Time.TimeScale = 0f;
        var mask = guide.noviceGuideMask;
        if (mask == null)
        {
            return;
        }

        mask.SceneObject.SetActive(true);
        var rect = mask.SceneObject.RectTransform;
        var local = UIManager.Instance?.ChangeLocalPosToParent(rect, enemyBase.Transform.Position, CameraType.WorldToUI, false) ?? Vector3.Zero;
        mask.ShowAraeToCircle(new Vector2(local.x, local.y), CircleRadius);
        mask.AddButtonEvent(() =>
        {
            mask.SceneObject.SetActive(false);

            // Through the level flow, so double speed survives the tap.
            var flow = FightingManager.Instance;
            if (flow != null)
            {
                flow.ContinueGame();
            }
            else
            {
                Time.TimeScale = 1f;
            }

            GuideController.EndGuide(GuideIndex.NewEnemy);
        });
    }

    /// <summary>Marks the type as met and opens its card.</summary>
    public void ShowEnemyMap(EnemyAttr baseAttr)
    {
        EnemyGenerator.Instance?.SetEnemyMap(baseAttr.eType, true);
        showList.Add(baseAttr);
        var pop = UIManager.Instance?.ShowPage<ZombieInfoPop>();
        pop?.ApplyInfo(showList[0]);
        showList.RemoveAt(0);
    }

    /// <summary>Four seconds after a new type on level 1, the shield guide.</summary>
    public IEnumerator DelayGuide()
    {
        yield return new WaitForSeconds(4f);
        var guide = GuideController.Instance;
        if (TeachManager.Instance is { OpenTeach: true } && CheckPointDataManager.Instance.CurLevel == 1 && guide != null && !guide.isDunPai)
        {
            guide.isDunPai = true;

            // Only the shield guide's own start stops the clock; with the guide done (or another one
            // running) the level must not freeze.
            if (GuideController.CheckCondition() == GuideIndex.DunPai)
            {
                Time.TimeScale = 0f;
            }
        }
    }
}
