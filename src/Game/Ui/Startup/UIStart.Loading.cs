using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Shop;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Ui.Startup;

public sealed partial class UIStart
{
    /// <summary>The empty battle scene, loaded first and replaced by the chapter scene.</summary>
    public const string BattleEmptyScene = "BattleEmpty";

    private const float LoadStep = 0.01f;
    private const float SettleTime = 0.5f;
    private const float HeldProgress = 0.9f;

    /// <summary>
    /// Loads the battle scenes behind the bar (0 to 50 % the empty battle scene, 50 to 100 % the
    /// chapter), makes the services in their fixed order and hands over to the black curtain. The
    /// one-second tick stands still throughout.
    /// </summary>
    public IEnumerator LoadingGame()
    {
        var timer = TimeManager.Instance;
        if (timer != null)
        {
            timer.timeRefreshFlag = false;
        }

        var empty = World.Scenes.LoadSceneAsync(BattleEmptyScene, LoadSceneMode.Additive);
        if (empty != null)
        {
            empty.AllowSceneActivation = false;
            while (empty.Progress < HeldProgress)
            {
                SetProgress(empty.Progress * 50f);
                yield return WaitForEndOfFrame.Instance;
            }
        }

        while (loadPrecent < 50f)
        {
            SetProgress(loadPrecent + 1f);
            yield return new WaitForSeconds(LoadStep);
        }

        if (empty != null)
        {
            empty.AllowSceneActivation = true;
        }

        yield return WaitForEndOfFrame.Instance;

        // Before the chapter is chosen: a boss won in a run that ended before its box page moves the
        // level on here, and the chapter to load is the next level's.
        OpenBoxPage.PayPendingBossWin();
        var chapter = World.Scenes.LoadSceneAsync(CheckPointDataManager.Instance.GetCurChapterStr(), LoadSceneMode.Single);
        if (chapter != null)
        {
            while (chapter.Progress < HeldProgress)
            {
                SetProgress(50f + (chapter.Progress * 50f));
                yield return WaitForEndOfFrame.Instance;
            }
        }

        while (loadPrecent < 100f)
        {
            SetProgress(loadPrecent + 1f);
            yield return new WaitForSeconds(LoadStep);
        }

        if (chapter != null)
        {
            chapter.AllowSceneActivation = true;
        }

        InitServices();
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(SettleTime);

        var ui = UIManager.Instance;
        ui?.InGameNormlShow();
        var battle = BattleScene.Instance;
        battle?.InitScene();
        if (Prefs.HasKey(FightingManager.DoubleAccelerateKey))
        {
            battle?.DoubleAccelerate(PlayerDataManage.Instance.IsDoubleAccelerate);
        }

        SceneObject.SetActive(false);
        PreloadSomePage();
        ui?.ShowBlackPanel(false, LoadingDone, 0f);
        if (chapter != null)
        {
            chapter.AllowSceneActivation = true;
        }
    }

    /// <summary>Makes the plant hub page ready, hidden and recorded as closed, so its first opening is quick.</summary>
    public void PreloadSomePage()
    {
        var ui = UIManager.Instance;
        var hub = ui?.Preload<TurretPage>();
        if (ui == null || hub == null)
        {
            return;
        }

        hub.SceneObject.SetActive(false);
        ui.SetPageState(hub, UIPageState.CLOSE);
    }

    /// <summary>The services every later step relies on, made in this order.</summary>
    private static void InitServices()
    {
        UIManager.Instance?.Init();
        GameAudioManager.Instance?.Init();
        ImageManager.Instance?.Init();
        BoxDataManager.Init();
        SunFlowerData.Instance?.Init();
        TeachManager.Instance?.Init();
        UIManager.Instance?.CreateGuideController();
    }

    /// <summary>The curtain is clear: the main page, the level flow, the music, the tick; then the start object goes.</summary>
    private void LoadingDone()
    {
        var ui = UIManager.Instance;
        ui?.ShowPage<MainPage>();
        var flow = FightingManager.Instance;
        flow?.StartGame();
        var teach = TeachManager.Instance;
        if (teach != null && teach.OpenTeach && teach.GetTeachndex() <= TeachManager.LastStartTeachIndex)
        {
            flow?.UnlockPlatform();
        }

        ChooseMusic();
        var timer = TimeManager.Instance;
        if (timer != null)
        {
            timer.timeRefreshFlag = true;
        }

        ui?.RaiseSunEvent();
        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>The faster music and the speed lines while double damage runs; the normal music otherwise.</summary>
    public static void ChooseMusic()
    {
        var audio = GameAudioManager.Instance;
        var ui = UIManager.Instance;
        var damage = TimeItemManage.Instance.GetData((int)TimeItemType.Damage);
        if (damage == null || damage.GetCoolTime() <= 0)
        {
            audio?.PlayMusic(audio.UIBgm);
            ui?.ClosePage<SuDuXian>();
        }
        else
        {
            audio?.PlayMusic(audio.UIDoubleAttactBgm);
            ui?.ShowPage<SuDuXian>();
        }
    }

    private void SetProgress(float percent)
    {
        loadPrecent = percent;
        if (loadingBar != null)
        {
            loadingBar.Value = loadPrecent / 100f;
        }
    }
}
