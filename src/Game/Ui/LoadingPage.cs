/*
 * Runs a chapter load as one routine, from Show to the start of the level. Show resets the
 * progress and starts LoadingGame, which clears the old scene, stops the timer's refresh, waits
 * for the load and sets up the new scene. It then hides the page and hands Loaded to the black
 * panel as its callback, and Loaded turns the refresh back on and starts the level flow.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Ui;

/// <summary>
/// The plain loading screen of a chapter change from the map: the field is cleared, the chapter's
/// scene loads behind the bar, and the level starts after the black curtain has faded.
/// </summary>
public sealed class LoadingPage : BaseUIForm
{
    public Slider? loadingBar;
    public RawImage? loadingBg;
    /// <summary>
    /// Index 0 is the English picture and index 1 serves every other language; with fewer than two
    /// names Show leaves the texture alone.
    /// </summary>
    public string[] loadingBgSprs = [];

    [NotCopied]
    public float loadPrecent;

    public override void Show()
    {
        SceneObject.SetActive(true);
        if (loadingBg != null && loadingBgSprs.Length >= 2)
        {
            loadingBg.TextureName = LanguageManager.curLanguageType == LanguageType.English ? loadingBgSprs[0] : loadingBgSprs[1];
        }

        // A page shown again still holds the last load's figure, which the load reads through its
        // getter.
        loadPrecent = 0f;
        StartRoutine(LoadingGame());
    }

    public override void Close() => SceneObject.SetActive(false);

    public IEnumerator LoadingGame()
    {
        BattleScene.Instance?.ClearScene();
        EnemyGenerator.Instance?.HideHp();
        SetTick(false);
        var ui = UIManager.Instance;
        yield return ChapterSceneLoad.Run(World, () => loadPrecent, SetProgress, () =>
        {
            if (ui != null && ui.IsStartFight())
            {
                ui.Init();
            }

            GameAudioManager.Instance?.Init();
            ImageManager.Instance?.Init();
        });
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
            // Both flags are set before StartGame, so they already hold when the flow starts.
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

    /// <summary>
    /// Takes 0 to 100 and gives the bar a fraction, so 45 becomes 0.45; the figure is kept even
    /// without a bar, because the load reads it back.
    /// </summary>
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
        page.loadingBg = PageTemplate.LoadingCover(root, "LoadingBg");
        page.loadingBar = PageTemplate.Child(root, "LoadingBar").AddComponent<Slider>();
        page.loadingBgSprs = ["loading_en", "loading_cn"];
        return root;
    }
}
