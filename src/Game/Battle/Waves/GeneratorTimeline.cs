using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Battle.Waves;

/// <summary>
/// One spawn stream of a wave row: after its first delay it creates <see cref="num"/> enemies of one
/// type on one path, <see cref="interval"/> seconds apart, at most one per frame.
/// </summary>
public sealed class GeneratorTimeline
{
    /// <summary>Seconds left before the first enemy; it runs below 0 once that enemy is out.</summary>
    public float delay;

    public int num;

    public float interval;

    public int path;

    public EnemyType eType = EnemyType.None;

    public Action<GeneratorTimeline>? onGeneratorOver;

    public Action<EnemyAttr, int>? onCreateEnemy;

    /// <summary>Seconds left until the next enemy after the first.</summary>
    public float counter;

    public EnemyAttr? baseAttr;

    // After its first enemy a stream counts on its interval for good. Testing the delay instead would
    // keep a stream whose delay is exactly 0 in its delay branch while the frame time is 0, making an
    // enemy every frame.
    private bool started;

    /// <summary>The first enemy is out.</summary>
    public bool Started => started;

    /// <summary>One step of the stream by the frame time.</summary>
    public void DoLogic(float dt)
    {
        if (UIManager.Instance is { isOpenNiuDanPop: true } || num <= 0)
        {
            return;
        }

        float left;
        if (!started)
        {
            delay -= dt;
            left = delay;
        }
        else
        {
            counter -= dt;
            left = counter;
        }

        if (left <= 0f)
        {
            CreateEnemy();
        }
    }

    /// <summary>Creates the stream's next enemy; the last one spends the stream.</summary>
    public void CreateEnemy()
    {
        started = true;
        num--;
        counter = interval;
        if (baseAttr != null)
        {
            onCreateEnemy?.Invoke(baseAttr, path);
        }

        if (num != 0)
        {
            return;
        }

        onGeneratorOver?.Invoke(this);
        TutorialTriggers();
    }

    private static void TutorialTriggers()
    {
        if (TeachManager.Instance is not { OpenTeach: true })
        {
            return;
        }

        var guide = GuideController.Instance;
        if (guide == null)
        {
            return;
        }

        if (CheckPointDataManager.Instance.CurLevel == 4 && !guide.isDoubleAttack && !GuideController.IsGuide(GuideIndex.DoubleAttack))
        {
            guide.isDoubleAttack = true;
            GuideController.CheckCondition();
        }
        else if (PlayerDataManage.Instance.Level == 31 && !guide.isTestCondition && !GuideController.IsGuide(GuideIndex.Skill))
        {
            guide.isTestCondition = true;
            if (GuideController.CheckCondition() == GuideIndex.Skill)
            {
                Time.TimeScale = 0f;
            }
        }
    }

    public GeneratorTimeline SetEnemyAttr(EnemyAttr attr)
    {
        baseAttr = attr;
        return this;
    }

    public GeneratorTimeline OnCreateEnemy(Action<EnemyAttr, int> action)
    {
        onCreateEnemy = action;
        return this;
    }

    public GeneratorTimeline OnGeneratorOver(Action<GeneratorTimeline> action)
    {
        onGeneratorOver = action;
        return this;
    }
}
