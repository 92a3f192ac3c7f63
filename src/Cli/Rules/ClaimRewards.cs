using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Events;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Rewards already earned are taken: the sign-in pop-up's claim button while a day can be claimed,
/// and, from the main screen, the tasks page whenever a task or an achievement is finished; there
/// each finished row is claimed, then the page is closed.
/// </summary>
internal sealed class ClaimRewards : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<DailyAwardPop> dailyAwardPop = new();
    private readonly PageSlot<DailyTaskPage> dailyTaskPage = new();
    private readonly PageSlot<GameFailedPop> gameFailedPop = new();
    private readonly PageSlot<GameSuccessPop> gameSuccessPop = new();
    private readonly PageSlot<MainPage> mainPage = new();

    private const string MainTaskButton = "DailyTaskBtn";

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        if (dailyAwardPop.Shown() is { } signIn && ui.currentPage == signIn)
        {
            if (Hands.CanTap(signIn.getBtn))
            {
                return hands.Tap(signIn.getBtn!.SceneObject);
            }

            return false;
        }

        if (dailyTaskPage.Shown() is { } tasks)
        {
            return ClaimRow(hands, tasks) || Close(hands, tasks);
        }

        // Only over a running level, never over a result pop-up or another page.
        if (!ui.IsMainPage() || mainPage.Shown() is not { } main || ui.currentPage != main
            || gameSuccessPop.Shown() != null || gameFailedPop.Shown() != null || !Claimable())
        {
            return false;
        }

        var button = Child(main, MainTaskButton)?.GetComponent<Button>();
        if (!Hands.CanTap(button))
        {
            return false;
        }

        return hands.Tap(button!.SceneObject);
    }

    private static bool Claimable() => DailyTaskManage.Instance.CheckReward() || AchievementDataManage.Instance.CheckReward();

    private static bool ClaimRow(Hands hands, DailyTaskPage tasks)
    {
        foreach (var row in tasks.taskList)
        {
            if (row.taskData?.saveData.state == DailyTaskState.CanGet && Tap(hands, row))
            {
                return true;
            }
        }

        foreach (var row in tasks.achList)
        {
            if (row.achievementData?.saveData.state == AchieveState.CanGet && Tap(hands, row))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Tap(Hands hands, Garden.Engine.Core.Behaviour row)
    {
        var button = Child(row, DailyTaskPage.RowButtonName)?.GetComponent<Button>();
        if (!Hands.CanTap(button))
        {
            return false;
        }

        return hands.Tap(button!.SceneObject);
    }

    private static bool Close(Hands hands, DailyTaskPage tasks)
    {
        var button = Child(tasks, PageTemplate.CloseButtonName)?.GetComponent<Button>();
        if (!Hands.CanTap(button))
        {
            return false;
        }

        return hands.Tap(button!.SceneObject);
    }

    private static Garden.Engine.Core.SceneObject? Child(Garden.Engine.Core.Behaviour owner, string name)
    {
        var transform = owner.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
