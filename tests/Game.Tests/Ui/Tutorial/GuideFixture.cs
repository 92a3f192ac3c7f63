using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>The first chapter's field with the main page up and the tutorial controller on its layer.</summary>
public abstract class GuideFixture : MainScreenFixture
{
    protected GuideFixture(bool openTeach = true)
    {
        TeachManager.Instance!.OpenTeach = openTeach;
        Guide = Ui.CreateGuideController()!;
    }

    protected GuideController Guide { get; private set; }

    protected static double GoldCount => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    /// <summary>The player on that level, with every guide listed marked done.</summary>
    protected static void AtLevel(int level, params GuideIndex[] done)
    {
        SetLevel(level);
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, level);
        foreach (var guide in done)
        {
            GuideController.EndGuide(guide);
        }
    }

    /// <summary>
    /// A field every drag step of the buy guides can teach on: a pair of first-level and of
    /// second-level plants and a third-level one in storage, another third-level one in battle.
    /// </summary>
    protected static void PlantsToTeach()
    {
        var field = PlatformMgr.Instance!;
        var idle = field.platformsIlde.Where(p => p.State == PlatformState.Empty).ToList();
        int[] levels = [1, 1, 2, 2, 3];
        for (var i = 0; i < levels.Length && i < idle.Count; i++)
        {
            Plant(idle[i], levels[i]);
        }

        if (field.allPlatforms.FirstOrDefault(p => p.inBattle && p.State == PlatformState.Empty) is { } battle)
        {
            Plant(battle, 3);
        }
    }

    private static void Plant(Platform slot, int level)
    {
        slot.CreateTower(TOWER_TYPE.Normal_Machine);
        for (var l = 1; l < level; l++)
        {
            slot.RelativeTower!.LevelUp();
        }
    }

    /// <summary>Steps the running guide until it reaches <paramref name="step"/> or ends.</summary>
    protected void StepTo(int step)
    {
        for (var i = 0; i < 100 && Guide.guideIndex != GuideIndex.None && Guide.step < step; i++)
        {
            Guide.NextStep();
        }
    }

    /// <summary>A new start of the game over the same store: a new controller reads what the old one stored.</summary>
    protected void RestartController()
    {
        var layer = Guide.SceneObject.Transform.Parent!.SceneObject;
        SceneObject.DestroyImmediate(layer);
        Guide = Ui.CreateGuideController()!;
    }
}
