using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

/// <summary>One daily-task row: reward, description, progress; a finished task is claimed by a tap.</summary>
public sealed class DailyTaskChild : Behaviour
{
    public Image? awardImg;
    public Text? awardCountTxt;
    public UIText? taskDec;
    public Slider? fillImg;
    public Text? fillTxt;
    public CanvasGroup? canvas;

    [NotCopied]
    public DailyTaskData? taskData;

    [NotCopied]
    public int rewardID;

    [NotCopied]
    public int rewardCount;

    [NotCopied]
    private bool badTargetLogged;

    public void Init(DailyTaskData data)
    {
        taskData = data;
        rewardID = data.rewardID;
        rewardCount = data.rewardCount;
    }

    public void Refresh()
    {
        if (taskData == null)
        {
            return;
        }

        var (place, alpha) = taskData.saveData.state switch
        {
            DailyTaskState.CanGet => (TaskRowView.Place.First, TaskRowView.ClaimableAlpha),
            DailyTaskState.Got => (TaskRowView.Place.Last, TaskRowView.ClaimedAlpha),
            _ => (TaskRowView.Place.Keep, TaskRowView.OpenAlpha),
        };
        TaskRowView.Draw(this, awardImg, awardCountTxt, taskDec, fillImg, fillTxt, rewardID, rewardCount, taskData.dec,
            taskData.saveData.curNum, taskData.targetNum, place, alpha, canvas, ref badTargetLogged);
    }

    /// <summary>Claims a finished task: the flight, the reward once, the stored state, the redraw.</summary>
    public void Click()
    {
        if (taskData == null || taskData.saveData.state != DailyTaskState.CanGet)
        {
            return;
        }

        TaskRowView.Fly(this);
        taskData.saveData.state = DailyTaskState.Got;
        taskData.Save();
        DataManager.Instance?.CollectData(rewardID, rewardCount);
        Refresh();
    }
}
