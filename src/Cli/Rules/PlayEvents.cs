using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Rules;

/// <summary>
/// The events a player takes part in: once a level, while a side mode is open and has plays left, the
/// hub's activity tab and that mode's start; the side-level pop-ups after it (a retry while plays are
/// left, else back; the gold mode's rewards taken); the ranking's skip; and, from the tasks page, the
/// newbie page's claimable achievements, day by unlocked day.
/// </summary>
internal sealed class PlayEvents : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<BlackPage> blackPage = new();
    private readonly PageSlot<CardLevelFailPop> cardLevelFailPop = new();
    private readonly PageSlot<DailyTaskPage> dailyTaskPage = new();
    private readonly PageSlot<FuBenRewardPop> fuBenRewardPop = new();
    private readonly PageSlot<GameFailedPop> gameFailedPop = new();
    private readonly PageSlot<GameSuccessPop> gameSuccessPop = new();
    private readonly PageSlot<GotoFubenPop> gotoFubenPop = new();
    private readonly PageSlot<LoadingPageBattle> loadingPageBattle = new();
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<NewbieTaskPage> newbieTaskPage = new();
    private readonly PageSlot<ShowRewardPop> showRewardPop = new();
    private readonly PageSlot<TurretPage> turretPage = new();

    private int sideVisitLevel = -1;
    private bool visiting;
    private int newbieVisitLevel = -1;

    // Think cycles the player waits, after starting or leaving a side level, for its loading to end.
    private const int LoadWaitMoves = 60;
    private int loadWaits;
    private int tabWaits;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (UIManager.Existing is not { } ui)
        {
            return false;
        }

        // A side level on its way: nothing is tapped under its curtain until it is there.
        if (loadingPageBattle.Shown() != null || blackPage.Shown() != null)
        {
            visiting = false;
            if (loadWaits > 0)
            {
                loadWaits--;
                return true;
            }

            return false;
        }

        loadWaits = 0;

        return SkipRanking(hands)
            || AnswerSideLevel(hands)
            || Newbie(hands)
            || SideLevelVisit(hands, ui);
    }

    /// <summary>A side mode the player could start now: open by the player's level, with plays left today.</summary>
    public static ActivityData? PlayableMode()
    {
        if (PlayerDataManage.Instance.Level < ActivityPageChild.OpenPlayerLevel)
        {
            return null;
        }

        // From that player level the row offers the start whatever its own lock says.
        return ActivityDataManager.Instance.activityDatas.Find(d =>
            d.activityType is ActivityType.Activity_Coin or ActivityType.Activity_Card && d.activityCount - d.saveData.playCount > 0);
    }

    private bool SkipRanking(Hands hands)
    {
        var rank = gameSuccessPop.Shown()?.rankPop;
        if (rank is { IsAlive: true } && rank.SceneObject.ActiveInHierarchy && rank.jumpBtn?.GetComponent<Button>() is { } jump && Hands.CanTap(jump))
        {
            return hands.Tap(jump.SceneObject);
        }

        return false;
    }

    private bool AnswerSideLevel(Hands hands)
    {
        var moved = false;
        if (gotoFubenPop.Shown() is { } entry)
        {
            visiting = false;
            moved = Tap(hands, entry.startBtn) || Tap(hands, Child(entry, PageTemplate.CloseButtonName));
        }
        else if (cardLevelFailPop.Shown() is { } retry)
        {
            moved = Tap(hands, retry.reStart) || Tap(hands, Child(retry, PageTemplate.CloseButtonName));
        }
        else if (fuBenRewardPop.Shown() is { } rewards)
        {
            moved = Tap(hands, Child(rewards, PageTemplate.CloseButtonName));
        }
        else if (showRewardPop.Shown() is { } queued)
        {
            moved = Tap(hands, Child(queued, PageTemplate.CloseButtonName));
        }

        if (moved)
        {
            loadWaits = LoadWaitMoves;
        }

        return moved;
    }

    // From the main screen to the activity tab, the mode's start, and out again when nothing is left.
    private bool SideLevelVisit(Hands hands, UIManager ui)
    {
        if (turretPage.Shown() is { } hub && visiting)
        {
            if (hub.activityPage is not ActivityPage { } page || !page.SceneObject.ActiveInHierarchy)
            {
                // A tab on its way waits, a while; a tab that cannot be opened sends the player back.
                if ((!TurretPage.canClick && ++tabWaits < LoadWaitMoves) || Tap(hands, hub.fuben?.GetComponent<Button>()))
                {
                    return true;
                }

                visiting = false;
                return Tap(hands, hub.closeBtn?.GetComponent<Button>());
            }

            // The tab is still sliding in: its rows are pressed once it stands.
            if (!TurretPage.canClick && ++tabWaits < LoadWaitMoves)
            {
                return true;
            }

            tabWaits = 0;
            foreach (var row in page.Rows)
            {
                if (Tap(hands, row.startBtn))
                {
                    return true;
                }
            }

            visiting = false;
            return Tap(hands, hub.closeBtn?.GetComponent<Button>());
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        // Only from a normal level: a side level's own main screen is for playing it.
        if (sideVisitLevel == level || CheckPointDataManager.Instance.GetNowLevelTpye() != LEVEL_TYPE.Normal || !ui.IsMainPage() || mainPage.Shown() is not { } main || PlayableMode() == null
            || main.TowerBtn?.GetComponent<Button>() is not { } plants || !Hands.CanTap(plants))
        {
            return false;
        }

        sideVisitLevel = level;
        visiting = true;
        tabWaits = 0;
        return hands.Tap(plants.SceneObject);
    }

    private bool Newbie(Hands hands)
    {
        if (newbieTaskPage.Shown() is { } newbie)
        {
            return ClaimNewbie(hands, newbie);
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        // Never while a level's result waits under the tasks page: that page is closed at once instead.
        if (newbieVisitLevel == level || dailyTaskPage.Shown() is not { } tasks || !AchievementDataManage.Instance.CheckReward()
            || gameSuccessPop.Shown() != null || gameFailedPop.Shown() != null)
        {
            return false;
        }

        newbieVisitLevel = level;
        return Tap(hands, Child(tasks, DailyTaskPage.NewbieButtonName));
    }

    private static bool ClaimNewbie(Hands hands, NewbieTaskPage page)
    {
        foreach (var row in page.achList)
        {
            if (row.achievementData?.saveData.state == AchieveState.CanGet && Tap(hands, Child(row, DailyTaskPage.RowButtonName)))
            {
                return true;
            }
        }

        // Another unlocked day with something to claim, else back to the tasks page.
        var start = 0;
        for (var day = 1; day <= page.dayCount.Length; day++)
        {
            var size = page.dayCount[day - 1]?.count ?? 0;
            if (day != page.index && day - 1 < page.dayButton.Length && Hands.CanTap(page.dayButton[day - 1])
                && HasClaimable(start, size) && Tap(hands, page.dayButton[day - 1]))
            {
                return true;
            }

            start += size;
        }

        return Tap(hands, Child(page, PageTemplate.CloseButtonName));
    }

    private static bool HasClaimable(int start, int size)
    {
        var list = AchievementDataManage.Instance.GetList();
        for (var p = start; p < start + size && p < list.Count; p++)
        {
            if (list[p].saveData.state == AchieveState.CanGet)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Tap(Hands hands, Button? button)
    {
        if (!Hands.CanTap(button))
        {
            return false;
        }

        return hands.Tap(button!.SceneObject);
    }

    private static Button? Child(Behaviour owner, string name) => owner.Transform.Find(name)?.SceneObject.GetComponent<Button>();
}
