using Garden.Engine.Store;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

public static class TutorialTestData
{
    /// <summary>The tutorial's switch on, as a build that ships the tutorial has it.</summary>
    public static void TurnOn() => TeachManager.Instance!.OpenTeach = true;

    /// <summary>A profile that went through every guide, for tests about what comes after the tutorial.</summary>
    public static void FinishAll(IPreferenceStore store, GuideIndex except = GuideIndex.None)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var guide in Enum.GetValues<GuideIndex>())
        {
            if (guide != GuideIndex.None && guide != except)
            {
                store.SetInt(GuideController.GuideKey(guide), 1);
            }
        }
    }
}
