using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Tasks;

/// <summary>
/// The daily tasks: every day the two fixed tasks (watch advertisements, finish all the others) and
/// three drawn from the rest of "DailyTaskData". Today's selection is the saved states, so a restart
/// on the same day finds the same tasks with their progress.
/// </summary>
public sealed class DailyTaskManage : DataManagerBase<DailyTaskManage>
{
    public const int TodayTaskNum = 5;

    /// <summary>How many tasks the daily draw adds to the fixed ones.</summary>
    public const int DrawnTaskNum = 3;

    /// <summary>All rows, table order.</summary>
    public List<DailyTaskData> dailyTaskDatas;

    /// <summary>Today's tasks, the advertisement task first; at most five.</summary>
    public List<DailyTaskData> todayTask;

    public DailyTaskManage()
    {
        todayTask = new List<DailyTaskData>();
        dailyTaskDatas = XmlParser.ParseXmlData<DailyTaskData>();
        Load();
        SetTodayTask();
        if (todayTask.Count != FullSelectionSize())
        {
            GetRandomTask();
            SetTodayTask();
        }
    }

    /// <summary>
    /// Adds progress to today's open tasks of that type. When that leaves every other task of today
    /// reached, the finish-all task counts one too.
    /// </summary>
    public void SetValue(DailyTaskType taskType, int num)
    {
        while (true)
        {
            foreach (var task in todayTask)
            {
                if (task.saveData.state == DailyTaskState.Unfinish && task.taskType == taskType)
                {
                    task.SetValue(num);
                }
            }

            if (taskType == DailyTaskType.FinishAll)
            {
                return;
            }

            var finishAll = todayTask.Find(static t => t.taskType == DailyTaskType.FinishAll);
            if (finishAll == null || IsReached(finishAll))
            {
                return;
            }

            foreach (var task in todayTask)
            {
                if (task.taskType != DailyTaskType.FinishAll && !IsReached(task))
                {
                    return;
                }
            }

            taskType = DailyTaskType.FinishAll;
            num = 1;
        }
    }

    /// <summary>The daily draw: yesterday's tasks locked, the fixed ones and three others opened afresh.</summary>
    public void GetRandomTask()
    {
        Reset();
        var picked = new List<DailyTaskData>();
        var others = new List<DailyTaskData>();
        foreach (var task in dailyTaskDatas)
        {
            if (IsFixed(task))
            {
                Open(task);
                picked.Add(task);
            }
            else
            {
                others.Add(task);
            }
        }

        // With fewer rows to draw from than asked, the draw takes what there is.
        for (var i = 0; i < DrawnTaskNum && others.Count > 0; i++)
        {
            var index = World.Current.Random.Range(0, others.Count);
            Open(others[index]);
            picked.Add(others[index]);
            others.RemoveAt(index);
        }

        todayTask = picked;
        SetTodayTask();
    }

    /// <summary>Rebuilds today's list from the saved states: the open rows in table order, advertisement tasks first.</summary>
    public void SetTodayTask()
    {
        var list = new List<DailyTaskData>();
        foreach (var task in dailyTaskDatas)
        {
            if (list.Count >= TodayTaskNum)
            {
                break;
            }

            if (task.saveData.state != DailyTaskState.Lock)
            {
                list.Add(task);
            }
        }

        if (list.Count > 0 && list[0].taskType != DailyTaskType.WatchADS)
        {
            // Stable: the others keep their table order behind the advertisement tasks.
            var ads = list.FindAll(static t => t.taskType == DailyTaskType.WatchADS);
            ads.AddRange(list.FindAll(static t => t.taskType != DailyTaskType.WatchADS));
            list = ads;
        }

        todayTask = list;
    }

    /// <summary>The draw and the rebuild in one.</summary>
    public void SetDayRefresh()
    {
        GetRandomTask();
        SetTodayTask();
    }

    /// <summary>Every task that is not locked goes back to locked with no progress.</summary>
    public void Reset()
    {
        foreach (var task in dailyTaskDatas)
        {
            if (task.saveData.state != DailyTaskState.Lock)
            {
                task.Reset();
            }
        }
    }

    /// <summary>
    /// Reads every task's record. A damaged one reads as claimed, since it may have been one of today's
    /// claimed tasks; but a day holds only so many tasks, and what the damaged ones make beyond that
    /// cannot all have been today's: those go back to locked (out of today's list, where nothing is
    /// paid), so the day keeps its sound tasks with their progress and is not drawn again.
    /// </summary>
    public void Load()
    {
        List<DailyTaskData>? damaged = null;
        var open = 0;
        foreach (var task in dailyTaskDatas)
        {
            if (!task.Load())
            {
                (damaged ??= []).Add(task);
            }

            open += task.saveData.state == DailyTaskState.Lock ? 0 : 1;
        }

        // The fixed tasks are among every day's, so only a drawn one can be a stranger to today.
        var beyond = open - FullSelectionSize();
        for (var i = (damaged?.Count ?? 0) - 1; i >= 0 && beyond > 0; i--)
        {
            var task = damaged![i];
            if (!IsFixed(task))
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"DailyTaskManage: task {task.id}, damaged, would make today hold {open} tasks; read as not today's"));
                task.Reset();
                open--;
                beyond--;
            }
        }
    }

    public void Save()
    {
        foreach (var task in dailyTaskDatas)
        {
            task.Save();
        }
    }

    public DailyTaskData? GetData(int id) => dailyTaskDatas.Find(t => t.id == id);

    /// <summary>One of today's tasks can be claimed.</summary>
    public bool CheckReward() => todayTask.Exists(static t => t.saveData.state == DailyTaskState.CanGet);

    private static bool IsFixed(DailyTaskData task) => task.taskType is DailyTaskType.WatchADS or DailyTaskType.FinishAll;

    private static bool IsReached(DailyTaskData task) => task.saveData.state is DailyTaskState.CanGet or DailyTaskState.Got;

    private static void Open(DailyTaskData task)
    {
        task.saveData.state = DailyTaskState.Unfinish;
        task.saveData.curNum = 0;
        task.Save();
    }

    // Five with the shipped table; a smaller table gives a smaller day, which must not be redrawn
    // (and its progress lost) at every start.
    private int FullSelectionSize()
    {
        var fixedCount = 0;
        foreach (var task in dailyTaskDatas)
        {
            if (IsFixed(task))
            {
                fixedCount++;
            }
        }

        return Math.Min(TodayTaskNum, fixedCount + Math.Min(DrawnTaskNum, dailyTaskDatas.Count - fixedCount));
    }
}
