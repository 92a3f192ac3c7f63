using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Startup;

namespace Garden.Game.Ui;

/// <summary>
/// The battle loading curtain: its two halves close over the screen, the level's scene loads behind a
/// bar, and they open again. It is used for every change of level or mode while the game runs; the
/// battle is locked against a level end from the show until the new scene is set up. While it shows it
/// lies over every page and the tutorial's layer and takes every press, and the level flow waits for
/// the end of its black fade.
/// </summary>
public sealed class LoadingPageBattle : BaseUIForm
{
    public const float CurtainTime = 0.5f;
    private const float CurtainTravel = 600f;

    /// <summary>Run once when the curtain next starts to open.</summary>
    [NotCopied]
    public Action? showAction;

    /// <summary>Seconds from the start of the opening to the page's hiding.</summary>
    public float dtTime = 1f;

    public Slider? loadingBar;
    public RawImage? loadingBg;
    public string[] loadingBgSprs = [];
    public RectTransform? imgLeft;
    public RectTransform? imgRight;
    public RectTransform? root;

    [NotCopied]
    public float loadPrecent;

    /// <summary>How many curtain openings ran; the town hook and tests read it.</summary>
    [NotCopied]
    public int openings;

    /// <summary>
    /// From the show until the black fade after the load: a start of the level flow now would start it
    /// on a scene about to go (or not yet set up), and a guide it starts would be pressed under the
    /// curtain; the fade's end starts it.
    /// </summary>
    [NotCopied]
    public bool levelStartWaits;

    /// <summary>A battle load under way holds the level flow's start until its black fade has ended.</summary>
    public static bool HoldsLevelStart(UIManager? ui) =>
        ui != null && ui.PageExist<LoadingPageBattle>() && ui.GetPage<LoadingPageBattle>() is { levelStartWaits: true };

    /// <summary>Closes the curtain; the load starts when it has closed.</summary>
    public override void Show()
    {
        loadingBar?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        levelStartWaits = true;
        PlayCurtains(closing: true, DTAniCallback);
        var audio = GameAudioManager.Instance;
        audio?.StopMusic(audio.UIBgm);
        audio?.StopMusic(audio.UIDoubleAttactBgm);
        BattleScene.Instance?.DoLocked(true);
    }

    public override void Close() => Hide();

    public void SetAction(Action back) => showAction = back;

    public void DTAniCallback()
    {
        loadingBar?.SceneObject.SetActive(true);
        StartRoutine(LoadingGame());
    }

    public IEnumerator LoadingGame()
    {
        if (FightingManager.Instance is { } flow)
        {
            flow.isStarting = false;
        }

        BattleScene.Instance?.ClearScene();
        SetTick(false);
        yield return ChapterSceneLoad.Run(World, () => loadPrecent, SetProgress, static () =>
        {
            GameAudioManager.Instance?.Init();
            ImageManager.Instance?.Init();
        });
        BattleScene.Instance?.InitScene();
        if (PlayerDataManage.Instance.Level % 5 == 0)
        {
            UIManager.Instance?.GetPage<BossComingPop>()?.HideBoss();
        }

        PlayDTAniBackwards();
        var ui = UIManager.Instance;
        ui?.ShowBlackPanel(false, Loaded, 0f);
        BattleScene.Instance?.DoLocked(false);
        if (CheckPointDataManager.Instance.isOutSpecial)
        {
            // Leaving a side level the player stays in the hub with the level paused behind it, and no
            // curtain covers the hub: the flow starts at the hub's close below, while the main page is up.
            levelStartWaits = false;
        }

        ui?.ClosePage<TurretPage>();
        if (CheckPointDataManager.Instance.isOutSpecial && ui != null)
        {
            // Closing the hub above brought the main page back; the player stays in the hub instead.
            if (ui.PageExist<MainPage>() && ui.GetPage<MainPage>() is { } main && main.SceneObject.ActiveSelf)
            {
                main.Hide();
            }

            var hub = ui.GetPage<TurretPage>();
            hub?.RefreshPage();
            ui.ShowPage<TurretPage>();
            hub?.ActivityClick();
            Hide();
        }
    }

    /// <summary>Opens the curtain; the extra callback runs once, and the page hides <see cref="dtTime"/> seconds later.</summary>
    public void PlayDTAniBackwards()
    {
        openings++;
        PlayCurtains(closing: false, null);
        loadingBar?.SceneObject.SetActive(false);

        // Run once: a callback left in place would run again at every later curtain.
        var action = showAction;
        showAction = null;
        action?.Invoke();
        StartRoutine(HideLater());
    }

    // Real time: a page opened over the battle may hold the time scale at 0, and the curtain must still lift.
    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(dtTime);
        Hide();
    }

    private void Loaded()
    {
        levelStartWaits = false;
        UIStart.ChooseMusic();
        var ui = UIManager.Instance;
        var outSpecial = CheckPointDataManager.Instance.isOutSpecial;
        if (!outSpecial)
        {
            ui?.ShowPage<MainPage>();
        }

        SetTick(true);
        var flow = FightingManager.Instance;
        if (flow != null)
        {
            flow.isFirst = true;
            flow.isNeedLock = true;
        }

        ui?.RaiseSunEvent();
        flow?.StartGame();
        if (outSpecial)
        {
            flow?.PauseGame();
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

    private void PlayCurtains(bool closing, Action? done)
    {
        var left = imgLeft?.Transform;
        var right = imgRight?.Transform;
        if (left == null || right == null)
        {
            done?.Invoke();
            return;
        }

        var offset = closing ? 0f : CurtainTravel;
        left.LocalMoveTo(new Vector3(-offset, 0f, 0f), CurtainTime).SetUpdate(true).OnComplete(done);
        right.LocalMoveTo(new Vector3(offset, 0f, 0f), CurtainTime).SetUpdate(true);
    }

    [Template(UIManager.UIPageURL + nameof(LoadingPageBattle))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<LoadingPageBattle>(PageType.System);
        var rootObj = page.SceneObject;
        page.root = rootObj.RectTransform;
        var left = PageTemplate.Child(rootObj, "ImgLeft");
        left.AddComponent<Image>();
        left.Transform.LocalPosition = new Vector3(-CurtainTravel, 0f, 0f);
        page.imgLeft = left.RectTransform;
        var right = PageTemplate.Child(rootObj, "ImgRight");
        right.AddComponent<Image>();
        right.Transform.LocalPosition = new Vector3(CurtainTravel, 0f, 0f);
        page.imgRight = right.RectTransform;
        var bar = PageTemplate.Child(rootObj, "LoadingBar", false);
        page.loadingBar = bar.AddComponent<Slider>();
        page.loadingBg = PageTemplate.LoadingCover(rootObj, "LoadingBg");
        return rootObj;
    }
}
