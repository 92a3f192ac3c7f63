/*
 * Keeps a label in step with the coolTime of the damage boost. Enabling the button looks the boost
 * record up and registers a refresh with the time manager, and disabling removes that refresh. A
 * click adds to the boost and redraws at once, without waiting for the manager's next call.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.MainScreen;

/// <summary>A button that shows the double-damage time and adds a second of it when clicked.</summary>
public sealed class DoubleAttackBtn : UIButton
{
    public Text? timeTxt;

    [NotCopied]
    public TimeItemData? damageData;

    private Action? timeRefreshAction;

    /// <summary>
    /// Made once and then reused, so registering and removing hand over the same delegate.
    /// </summary>
    private Action TimeRefreshAction => timeRefreshAction ??= TimeRefresh;

    protected override void OnEnable()
    {
        damageData = TimeItemManage.Instance.GetData((int)TimeItemType.Damage);
        TimeManager.Instance?.RegisterAction(TimeRefreshAction);
    }

    protected override void OnDisable() => TimeManager.Instance?.RemoveAction(TimeRefreshAction);

    public void TimeRefresh()
    {
        if (timeTxt == null || damageData == null)
        {
            return;
        }

        timeTxt.SceneObject.SetActive(true);
        timeTxt.Content = TimeManager.Instance?.SecondToTime(damageData.coolTime, false) ?? string.Empty;
    }

    public override void Refresh()
    {
    }

    public override void Click()
    {
        base.Click();
        damageData?.GetReward(1);
        TimeRefresh();
    }
}
