using System.Collections;
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Services;
using Garden.Game.Garden;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Ui;

/// <summary>
/// The base of every page and pop-up. It sets a page up once, keeps its place in the page manager's
/// lists, keeps its <see cref="TimeRefresh"/> on the one-second tick while shown, and decides whether
/// the battle under the main screen runs: it runs while the main screen is the only page shown.
/// </summary>
public abstract class BaseUIForm : Behaviour
{
    /// <summary>Object names the pause rules single out; an object's name is its page class's name.</summary>
    public const string MainPageName = "MainPage";
    public const string PatternMenuPageName = "PatternMenuPage";
    public const string OpenDizuoName = "OpenDizuo";
    public const string GameSuccessPopName = "GameSuccessPop";

    /// <summary>The layer of the page; set on its template.</summary>
    public PageType pageType;

    /// <summary><see cref="DOInit"/> has run.</summary>
    [NotCopied]
    public bool isInited;

    // One delegate per page, so registering and removing it allocates nothing and always matches.
    private Action? timeRefreshAction;

    private Action TimeRefreshAction => timeRefreshAction ??= TimeRefresh;

    /// <summary>Runs <see cref="DOInit"/> unless it already ran.</summary>
    public void Init()
    {
        if (isInited)
        {
            return;
        }

        DOInit();
        isInited = true;
    }

    /// <summary>The page's one-time set-up.</summary>
    public virtual void DOInit()
    {
    }

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        var ui = UIManager.Instance;
        ui?.SetCurrentPage(this);
        Refresh();
        TimeManager.Instance?.RegisterAction(TimeRefreshAction);
        var name = SceneObject.Name;
        if (name != MainPageName && name != PatternMenuPageName)
        {
            SetTrashHint(false);
            PauseBattle();
        }

        Transform.SetAsLastSibling();
        if (name == MainPageName)
        {
            KeepUnderShownPages();
        }
    }

    /// <summary>
    /// The main screen is the floor of its layer: shown again (the start-up's fade does so) it stays
    /// beneath a page of that layer already opened over it, such as the hub the first guide opens.
    /// </summary>
    private void KeepUnderShownPages()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling != Transform && sibling.SceneObject.ActiveSelf && sibling.SceneObject.GetComponent<BaseUIForm>() != null)
            {
                Transform.SetSiblingIndex(i);
                return;
            }
        }
    }

    /// <summary>A show without the refresh and without the tutorial hint rule.</summary>
    public virtual void ShowFirst()
    {
        SceneObject.SetActive(true);
        UIManager.Instance?.SetCurrentPage(this);
        if (SceneObject.Name != MainPageName)
        {
            PauseBattle();
        }

        TimeManager.Instance?.RegisterAction(TimeRefreshAction);
        Transform.SetAsLastSibling();
    }

    /// <summary>Called once a second while the page is on the tick.</summary>
    public virtual void TimeRefresh()
    {
    }

    /// <summary>The page's opening animation. The page manager discards it without running it.</summary>
    public virtual IEnumerator ShowAnim()
    {
        yield break;
    }

    public virtual void OnBack() => Close();

    /// <summary>Redraws the page.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>
    /// Shows this page's hint for the running guide and step (<see cref="GuideController"/>). A page
    /// without a hint for a step leaves the player with the controller's own display.
    /// </summary>
    public virtual void Teach()
    {
    }

    public virtual void Hide()
    {
        SceneObject.SetActive(false);
        UIManager.Instance?.HidePage(this);
        TimeManager.Instance?.RemoveAction(TimeRefreshAction);
        if (SceneObject.Name == MainPageName)
        {
            PauseBattle();
        }
    }

    public virtual void Close()
    {
        SceneObject.SetActive(false);
        var ui = UIManager.Instance;
        ui?.ClosePage(this);
        TimeManager.Instance?.RemoveAction(TimeRefreshAction);
        ui?.ShowPrevPage();
        SeedRefreshPoint.Instance?.RefreshPoint();
        var name = SceneObject.Name;
        if (name == MainPageName)
        {
            PauseBattle();
        }

        if (name == OpenDizuoName || name == GameSuccessPopName)
        {
            return;
        }

        if (ui != null && ui.IsMainPage())
        {
            // A newly unlocked plant is announced first; its pop-up keeps the battle paused.
            if (TowerDataManage.Instance.OpenGetPlantPop(null))
            {
                return;
            }

            SetTrashHint(true);
            FightingManager.Instance?.MainPageContinueGame();
        }
        else if (ui != null && OnlyVictoryOverMainPage(ui) && GuideController.instance is not { guideIndex: not GuideIndex.None })
        {
            // The victory pop-up counts down on the battle clock and never pauses it: a page that was
            // opened as the level ended, closed over the victory, hands the clock back, or the victory
            // would wait for ever.
            FightingManager.Instance?.ContinueGame();
        }
        else
        {
            PauseBattle();
        }

        if (CheckPointDataManager.Instance.isOutSpecial)
        {
            FightingManager.Instance?.MainPageContinueGame();
        }
    }

    // The victory pop-up is shown, and nothing else but the main page.
    private static bool OnlyVictoryOverMainPage(UIManager ui)
    {
        if (!ui.pageStateDic.TryGetValue(UIPageState.SHOW, out var shown))
        {
            return false;
        }

        var victory = false;
        foreach (var page in shown)
        {
            var name = page.SceneObject.Name;
            if (name == GameSuccessPopName && page.IsAlive && page.SceneObject.ActiveSelf)
            {
                victory = true;
            }
            else if (name != MainPageName)
            {
                return false;
            }
        }

        return victory;
    }

    /// <summary>Takes the page's refresh off the one-second tick.</summary>
    public void LeaveTick() => TimeManager.Instance?.RemoveAction(TimeRefreshAction);

    /// <summary>The engine's first wake runs the set-up; a page that adds to it calls this first.</summary>
    protected override void Awake() => Init();

    private static void PauseBattle() => FightingManager.Instance?.PauseGame();

    /// <summary>The trash guide's hint steps aside while a page covers the field.</summary>
    private static void SetTrashHint(bool visible)
    {
        var guide = GuideController.instance;
        if (guide != null && guide.guideIndex == GuideIndex.Trash && guide.teachObj != null && guide.teachObj.IsAlive)
        {
            guide.teachObj.SetActive(visible);
        }
    }
}
