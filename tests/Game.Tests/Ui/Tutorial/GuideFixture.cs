using Garden.Engine.Core;
using Garden.Engine.Store;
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
