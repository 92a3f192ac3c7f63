/*
 * Shows the records of two managers as rows and redraws them on demand. DOInit fetches both lists,
 * and Make copies a row template for each record; the rows then stay in taskList and achList.
 * Refresh redraws those rows without building new ones, and runs on enabling once the page is
 * initialised. While the task guide is due, Refresh also stores the first row and its record,
 * which Teach in the other half of the class reads.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events;

/// <summary>
/// Today's daily tasks and every achievement, one row each, claimable when finished. The page only
/// shows and claims: the managers count, roll and store the records. Rows are built once.
/// </summary>
public sealed partial class DailyTaskPage : BaseUIForm
{
    public UIText? taskTitleTxt;
    public UIText? achieveMentTxt;

    [NotCopied]
    public List<DailyTaskData> taskDatas = [];

    public DailyTaskChild? dailyTaskPre;
    public Transform? taskListTran;

    [NotCopied]
    public List<DailyTaskChild> taskList = [];

    [NotCopied]
    public List<AchievementData> achievementDatas = [];

    public AchievementChild? achieveMentPre;
    public Transform? achieveListTran;

    [NotCopied]
    public List<AchievementChild> achList = [];

    /// <summary>The first task, remembered for the task guide.</summary>
    [NotCopied]
    public DailyTaskData? dailyTaskData;

    /// <summary>
    /// Set in Refresh together with dailyTaskData; Teach does nothing while either is null.
    /// </summary>
    [NotCopied]
    public DailyTaskChild? dailyTaskChild;

    public override void DOInit()
    {
        if (taskTitleTxt != null)
        {
            taskTitleTxt.TransText = "DailyTask_Title";
        }

        if (achieveMentTxt != null)
        {
            achieveMentTxt.TransText = "Achievement_Title";
        }

        base.DOInit();
        taskDatas = DailyTaskManage.Instance.todayTask;
        foreach (var record in taskDatas)
        {
            // A null row is skipped and the loop goes on, so a missing template leaves the list
            // short but the page still opens.
            var row = Make(dailyTaskPre, taskListTran);
            if (row != null)
            {
                // Read before the Add, the count is the new row's own index: the first row gets
                // place 0, and a skipped record leaves no gap in the grid.
                row.Transform.LocalPosition = RowPlace(taskList.Count);
                taskList.Add(row);
                row.Init(record);
                // Activated last, so the row already has its place and its record when it appears.
                row.SceneObject.SetActive(true);
            }
        }

        achievementDatas = AchievementDataManage.Instance.GetList();
        foreach (var record in achievementDatas)
        {
            var row = Make(achieveMentPre, achieveListTran);
            if (row != null)
            {
                row.Transform.LocalPosition = RowPlace(achList.Count);
                achList.Add(row);
                row.Init(record);
                row.SceneObject.SetActive(true);
            }
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        foreach (var row in taskList)
        {
            row.Refresh();
        }

        foreach (var row in achList)
        {
            row.Refresh();
        }

        // Comes after the redraw, so the guide's copy is made from a row that is up to date. The
        // count check keeps taskList[0] in range on a day without tasks.
        if (GuideController.CheckCondition() == GuideIndex.Task && taskList.Count > 0)
        {
            dailyTaskChild = taskList[0];
            dailyTaskData = taskDatas.Count > 0 ? taskDatas[0] : null;
            TeachOnRefresh();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Enabling can come before DOInit has built the rows, and then there is nothing to redraw.
        if (isInited)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Copies a template under the given list, or under the page itself when the list is missing.
    /// The result is null if the template is missing or the copy has no T.
    /// </summary>
    private T? Make<T>(T? template, Transform? parent)
        where T : Behaviour
    {
        if (template == null)
        {
            Log.Error("DailyTaskPage: no " + typeof(T).Name + " template; the row is left out");
            return null;
        }

        var obj = SceneObject.Instantiate(template.SceneObject, parent ?? Transform);
        // Clears the template's parking place; DOInit then moves the row to its grid place.
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        return obj.GetComponent<T>();
    }

    /// <summary>The beginner's programme: the same achievements by login day, over this page.</summary>
    public void NewbieClick() => UIManager.Instance?.ShowPage<NewbieTaskPage>();
}
