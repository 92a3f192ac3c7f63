/*
 * Shows the coolTime of the reward boost on a label while the button is enabled. OnEnable fetches
 * the boost record before it registers the refresh with the time manager, and OnDisable takes the
 * refresh out again. A click extends the boost and redraws straight away.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.MainScreen;

/// <summary>A button that shows the double-coin time and adds a second of it when clicked.</summary>
public sealed class DoubleRewardBtn : UIButton
{
    public Text? timeTxt;

    [NotCopied]
    public TimeItemData? rewardData;

    private Action? timeRefreshAction;

    private Action TimeRefreshAction => timeRefreshAction ??= TimeRefresh;

    protected override void OnEnable()
    {
        rewardData = TimeItemManage.Instance.GetData((int)TimeItemType.Reward);
        TimeManager.Instance?.RegisterAction(TimeRefreshAction);
    }

    protected override void OnDisable() => TimeManager.Instance?.RemoveAction(TimeRefreshAction);

    public void TimeRefresh()
    {
        if (timeTxt == null || rewardData == null)
        {
            return;
        }

        // Writes the text only; the label's active state is left as it is, unlike in
        // DoubleAttackBtn.
        timeTxt.Content = TimeManager.Instance?.SecondToTime(rewardData.coolTime, false) ?? string.Empty;
    }

    public override void Refresh()
    {
    }

    public override void Click()
    {
        base.Click();
        rewardData?.GetReward(1);
        TimeRefresh();
    }
}
