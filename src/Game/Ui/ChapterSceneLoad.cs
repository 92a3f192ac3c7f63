using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Ui;

/// <summary>
/// The scene-load loop both loading pages run: the chapter scene loads with its activation held while
/// the bar follows the load, the services' hooks run once the load holds at 0.9, the bar climbs to 100
/// on real time, and the scene is let in and given half a second.
/// </summary>
internal static class ChapterSceneLoad
{
    private const float StepSeconds = 0.01f;
    private const float SettleSeconds = 0.5f;

    /// <param name="world">The world whose scene manager loads the chapter.</param>
    /// <param name="percent">Reads the page's progress in percent.</param>
    /// <param name="setPercent">Moves the page's progress and its bar.</param>
    /// <param name="atHold">The services' hooks, run once when the load holds.</param>
    public static IEnumerator Run(World world, Func<float> percent, Action<float> setPercent, Action atHold)
    {
        var load = world.Scenes.LoadSceneAsync(CheckPointDataManager.Instance.GetCurChapterStr(), LoadSceneMode.Single);
        if (load != null)
        {
            load.AllowSceneActivation = false;
            while (load.Progress < 0.9f)
            {
                setPercent(load.Progress * 100f);
                yield return WaitForEndOfFrame.Instance;
            }
        }

        atHold();
        while (percent() < 100f)
        {
            setPercent(percent() + 1f);
            yield return new WaitForSecondsRealtime(StepSeconds);
        }

        if (load != null)
        {
            load.AllowSceneActivation = true;
        }

        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSecondsRealtime(SettleSeconds);

        // The scene builds in the frame's scene step after activation is allowed.
        yield return null;
    }
}
