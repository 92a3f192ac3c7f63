/*
 * Runs a chapter change as one routine. Show resets the bar and starts LoadingGame, which clears
 * the field, stops the timer, loads the chapter's scene without activating it, fills the bar, then
 * activates the scene and sets the field up. The page closes before the black panel is asked for,
 * and Loaded, handed to that panel as its callback, opens the main page, restarts the timer and
 * starts the fight.
 */
using System.Collections;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The plain loading screen of a chapter change from the map: the field is cleared, the chapter's
/// scene loads behind the bar, and the level starts after the black curtain has faded.
/// </summary>
public sealed class LoadingPage : BaseUIForm
{
    public Slider? loadingBar;
    public RawImage? loadingBg;
    public string[] loadingBgSprs = [];

    /// <summary>
    /// Percentage from 0 to 100, while the bar takes a fraction: 45 here is 0.45 there. The filling
    /// loop counts on from this value, so Show resets it before each run.
    /// </summary>
    [NotCopied]
    public float loadPrecent;

    public override void Show()
    {
        SceneObject.SetActive(true);
        if (loadingBg != null && loadingBgSprs.Length >= 2)
        {
            loadingBg.TextureName = LanguageManager.curLanguageType == LanguageType.English ? loadingBgSprs[0] : loadingBgSprs[1];
        }

        loadPrecent = 0f;
        StartRoutine(LoadingGame());
    }

    public override void Close() => SceneObject.SetActive(false);

    public IEnumerator LoadingGame()
    {
        BattleScene.Instance?.ClearScene();
        EnemyGenerator.Instance?.HideHp();
        SetTick(false);
        var load = World.Scenes.LoadSceneAsync(CheckPointDataManager.Instance.GetCurChapterStr(), LoadSceneMode.Single);
        if (load != null)
        {
            // Holds the loaded scene back until the bar is full; the wait below therefore ends at
            // 0.9, not at 1.
            load.AllowSceneActivation = false;
            while (load.Progress < 0.9f)
            {
                SetProgress(load.Progress * 100f);
                yield return WaitForEndOfFrame.Instance;
            }
        }

        var ui = UIManager.Instance;
        if (ui != null && ui.IsStartFight())
        {
            ui.Init();
        }

        GameAudioManager.Instance?.Init();
        ImageManager.Instance?.Init();
        // Counts up by one from the last value shown: after 60 it takes 40 steps of 0.01 s of real
        // time, and without a load 100 steps.
        while (loadPrecent < 100f)
        {
            SetProgress(loadPrecent + 1f);
            yield return new WaitForSecondsRealtime(0.01f);
        }

        if (load != null)
        {
            load.AllowSceneActivation = true;
        }

        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSecondsRealtime(0.5f);
        yield return null;
        BattleScene.Instance?.InitScene();
        Close();
        ui?.ShowBlackPanel(false, Loaded, 0f);
    }

    private static void Loaded()
    {
        UIManager.Instance?.ShowPage<MainPage>();
        SetTick(true);
        var flow = FightingManager.Instance;
        if (flow != null)
        {
            // Both flags are set before StartGame so that it begins with them in place.
            flow.isFirst = true;
            flow.isNeedLock = true;
            flow.StartGame();
        }
    }

    private static void SetTick(bool on)
    {
        if (TimeManager.Instance is { } timer)
        {
            timer.timeRefreshFlag = on;
        }
    }

    private void SetProgress(float percent)
    {
        loadPrecent = percent;
        if (loadingBar != null)
        {
            loadingBar.Value = percent / 100f;
        }
    }

    [Template(UIManager.UIPageURL + nameof(LoadingPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<LoadingPage>(PageType.System);
        var root = page.SceneObject;
        page.loadingBg = PageTemplate.Child(root, "LoadingBg").AddComponent<RawImage>();
        page.loadingBar = PageTemplate.Child(root, "LoadingBar").AddComponent<Slider>();
        page.loadingBgSprs = ["loading_en", "loading_cn"];
        return root;
    }
}
