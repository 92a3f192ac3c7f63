using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

/// <summary>One achievement row, on the tasks page and the newbie page; a reached achievement is claimed by a tap.</summary>
public sealed class AchievementChild : Behaviour
{
    public Image? awardImg;
    public Text? awardCountTxt;
    public UIText? achieveDec;
    public Slider? fillImg;
    public Text? fillTxt;
    public CanvasGroup? canvas;

    [NotCopied]
    public AchievementData? achievementData;

    [NotCopied]
    public int rewardID;

    [NotCopied]
    public int rewardCount;

    [NotCopied]
    private bool badTargetLogged;

    public void Init(AchievementData data)
    {
        achievementData = data;
        rewardID = data.rewardID;
        rewardCount = data.rewardNum;
    }

    public void Refresh()
    {
        if (achievementData == null)
        {
            return;
        }

        var (place, alpha) = achievementData.saveData.state switch
        {
            AchieveState.CanGet => (TaskRowView.Place.First, TaskRowView.ClaimableAlpha),
            AchieveState.Recieved => (TaskRowView.Place.Last, TaskRowView.ClaimedAlpha),
            _ => (TaskRowView.Place.Keep, TaskRowView.OpenAlpha),
        };
        TaskRowView.Draw(this, awardImg, awardCountTxt, achieveDec, fillImg, fillTxt, rewardID, rewardCount, achievementData.describe,
            achievementData.saveData.curnum, achievementData.targetNum, place, alpha, canvas, ref badTargetLogged);
    }

    /// <summary>Claims a reached achievement: the flight, the reward once, the stored state, the redraw.</summary>
    public void Click()
    {
        if (achievementData == null || achievementData.saveData.state != AchieveState.CanGet)
        {
            return;
        }

        TaskRowView.Fly(this);
        achievementData.saveData.state = AchieveState.Recieved;
        achievementData.Save();
        DataManager.Instance?.CollectData(rewardID, rewardCount);
        Refresh();
    }

    public void Hide() => SceneObject.SetActive(false);
}
