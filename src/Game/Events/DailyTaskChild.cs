/*
 * Fills the shared row in TaskRow from one DailyTaskData: Init ties the record to the row, the
 * overrides answer from it, and MarkClaimed writes the claim back.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

/// <summary>One daily-task row: reward, description, progress; a finished task is claimed by a tap.</summary>
public sealed class DailyTaskChild : TaskRow
{
    public UIText? taskDec;

    [NotCopied]
    public DailyTaskData? taskData;

    protected override UIText? Description => taskDec;

    protected override bool HasData => taskData != null;

    /// <summary>
    /// Without a record the ?. gives null, which equals no state, so this and Claimed are false.
    /// The members that use taskData! throw instead, so they need HasData first.
    /// </summary>
    protected override bool CanClaim => taskData?.saveData.state == DailyTaskState.CanGet;

    protected override bool Claimed => taskData?.saveData.state == DailyTaskState.Got;

    protected override string DescriptionKey => taskData!.dec;

    protected override int Progress => taskData!.saveData.curNum;

    protected override int Target => taskData!.targetNum;

    protected override (GrantSource Source, int Id) Claim => (GrantSource.TaskClaim, taskData!.id);

    public void Init(DailyTaskData data)
    {
        taskData = data;
        rewardID = data.rewardID;
        rewardCount = data.rewardCount;
    }

    protected override void MarkClaimed()
    {
        // Set before Save, so the stored record carries the claim.
        taskData!.saveData.state = DailyTaskState.Got;
        taskData.Save();
    }
}
