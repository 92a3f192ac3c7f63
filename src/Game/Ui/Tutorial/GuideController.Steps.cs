using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Field.Manager;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ToolCards;
using Garden.Sdk.Control;

namespace Garden.Game.Ui.Tutorial;

public sealed partial class GuideController
{
    /// <summary>Marks the second one-time pedestal upgrade, made at the tool-card guide's fifth step.</summary>
    public const string PedestalUpgrade1Key = "JIESUODIZUO1";

    /// <summary>The pedestal tool card the tool-card and seed guides raise.</summary>
    public const int PedestalToolCardId = 0x6001;

    /// <summary>The entry of the main screen's button list that holds the buy button's grey state.</summary>
    public const int BuyButtonIndex = 2;

    /// <summary>Applies one step of a guide's script, in the order the step's members are listed.</summary>
    private void RunStep(GuideIndex guide, int at, GuideStep s)
    {
        if (s.SetUp != GuideSetUp.None)
        {
            RunSetUp(s.SetUp);
        }

        if (s.StorePrevious)
        {
            StoreResume(guide, at - 1);
        }

        if (s.Store is { } value)
        {
            StoreResume(guide, value);
        }

        if (s.DragLock is { } locked)
        {
            PlatformMgr.Instance?.IsDrapAllTower(locked);
        }

        if (s.TextBoxOff)
        {
            contentObj?.SetActive(false);
        }

        if (s.ClickFinger is { } finger)
        {
            clickFinger?.SceneObject.SetActive(finger);
        }

        if (s.DragFingerOff)
        {
            HideDragFinger();
        }

        if (s.Mask is { } maskOn)
        {
            mask?.SetActive(maskOn);
        }

        if (s.MaskClick && MaskButton is { } click)
        {
            click.OnClick.RemoveAllListeners();
            click.OnClick.AddListener(NextStepAction);
        }

        if (s.MaskClickRemoved)
        {
            MaskButton?.OnClick.RemoveAllListeners();
        }

        if (s.Mask1Off)
        {
            mask1?.SetActive(false);
        }

        if (s.HoleMaskOff)
        {
            noviceGuideMask?.SceneObject.SetActive(false);
        }

        if (s.HoleMaskZ is { } holeZ && noviceGuideMask != null)
        {
            noviceGuideMask.Transform.LocalPosition = new Vector3(0f, 0f, holeZ);
        }

        if (s.Hole is { } hole)
        {
            OpenHole(hole);
        }

        if (s.MaskZ is { } maskZ && mask != null)
        {
            mask.Transform.LocalPosition = new Vector3(0f, 0f, maskZ);
        }

        if (s.Hint is { } page)
        {
            AskHint(page, s.HintInHub, guide, at);
        }

        if (s.DelayNext > 0f)
        {
            DelayNext(s.DelayNext);
        }
    }

    /// <summary>The blocker's button.</summary>
    public Button? MaskButton => mask?.GetComponent<Button>();

    private static void StoreResume(GuideIndex guide, int value)
    {
        Prefs.SetInt(StepKey(guide), value);
        Prefs.Save();
    }

    private void RunSetUp(GuideSetUp setUp)
    {
        var ui = UIManager.Instance;
        switch (setUp)
        {
            case GuideSetUp.CloseStorePage:
                if (ui != null && ui.pageDic.TryGetValue(GuideScripts.StoreTab, out var store) && store.IsAlive)
                {
                    ui.ClosePage(store);
                }

                break;
            case GuideSetUp.ShowTurretPage:
                ui?.ShowPage<TurretPage>();
                break;
            case GuideSetUp.PauseGame:
                FightingManager.Instance?.PauseGame();
                break;
            case GuideSetUp.UpgradePedestalOnce:
                UpgradePedestalOnce(PedestalUpgrade1Key);
                break;
            case GuideSetUp.BuyGrayOn or GuideSetUp.BuyGrayOff:
                if (ui?.GetPage<MainPage>() is { } main && main.btnList.Count > BuyButtonIndex && main.btnList[BuyButtonIndex] is { } gray)
                {
                    gray.Enabled = setUp == GuideSetUp.BuyGrayOn;
                }

                break;
            case GuideSetUp.ContinueGame:
                FightingManager.Instance?.ContinueGame();
                break;
        }
    }

    /// <summary>Raises the pedestal tool card one level unless the key shows it was raised already.</summary>
    private static void UpgradePedestalOnce(string key)
    {
        if (Prefs.HasKey(key))
        {
            return;
        }

        Prefs.SetInt(key, 1);
        Prefs.Save();
        ToolCardDataManage.Instance.GetData(PedestalToolCardId)?.UpgradeCard();
    }

    /// <summary>Shows the hole mask with the step's hole; a tap on it, once the hole has closed in, leads on.</summary>
    private void OpenHole(GuideHole hole)
    {
        var holeMask = noviceGuideMask;
        if (holeMask == null)
        {
            return;
        }

        holeMask.SceneObject.SetActive(true);
        var center = hole.At switch
        {
            GuideHoleAt.QieZi => ToVector2(PlatformMgr.Instance?.GetQieZiPostion() ?? Vector3.Zero),
            GuideHoleAt.CurBuy => ToVector2(PlatformMgr.Instance?.GetCurBuyPlatPos() ?? Vector3.Zero),
            _ => hole.Center,
        };
        if (hole.Center1 is { } second)
        {
            holeMask.ShowAraeToCircle1(center, second, hole.Radius);
        }
        else
        {
            holeMask.ShowAraeToCircle(center, hole.Radius);
        }

        holeMask.AddButtonEvent(NextStepAction);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.x, v.y);

    /// <summary>Asks the page for its hint; a page missing from this build leaves the controller's own display.</summary>
    private void AskHint(string pageName, bool inHub, GuideIndex guide, int at)
    {
        QvLog.Info(HintLog(pageName, guide, at));
        var page = FindHintPage(pageName, inHub);
        if (page == null)
        {
            World.Log.Warning($"GuideController: no page {pageName} for the hint of {Describe(guide, at)}");
            return;
        }

        if (page is Garden.SeedPop seeds)
        {
            // The seed pop has just opened; it gives its hint a moment later.
            seeds.DelayTeach();
        }
        else
        {
            page.Teach();
        }
    }

    /// <summary>The debug line of a hint asked of a page.</summary>
    public static string HintLog(string pageName, GuideIndex guide, int at) => "hint " + pageName + " for " + Describe(guide, at);

    private static BaseUIForm? FindHintPage(string pageName, bool inHub)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return null;
        }

        if (!inHub)
        {
            return ui.pageDic.TryGetValue(pageName, out var page) && page.IsAlive ? page : null;
        }

        if (ui.GetPage<TurretPage>() is not { } hub)
        {
            return null;
        }

        foreach (var tab in hub.SceneObject.GetComponentsInChildren<BaseUIForm>(true))
        {
            if (tab != hub && tab.GetType().Name == pageName)
            {
                return tab;
            }
        }

        return null;
    }
}
