/*
 * Feeds one AchievementData into the row logic of TaskRow: Init stores the record and copies its
 * reward, the overrides read text, progress and state from the record at each call, and
 * MarkClaimed writes the claimed state back.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

/// <summary>One achievement row, on the tasks page and the newbie page; a reached achievement is claimed by a tap.</summary>
public sealed class AchievementChild : TaskRow
{
    public UIText? achieveDec;

    [NotCopied]
    public AchievementData? achievementData;

    protected override UIText? Description => achieveDec;

    protected override bool HasData => achievementData != null;

    protected override bool CanClaim => achievementData?.saveData.state == AchieveState.CanGet;

    protected override bool Claimed => achievementData?.saveData.state == AchieveState.Recieved;

    /// <summary>
    /// From here to Claim the record is read without a null check, so these need HasData to be
    /// true.
    /// </summary>
    protected override string DescriptionKey => achievementData!.describe;

    protected override int Progress => achievementData!.saveData.curnum;

    protected override int Target => achievementData!.targetNum;

    protected override (GrantSource Source, int Id) Claim => (GrantSource.AchievementClaim, achievementData!.id);

    public void Init(AchievementData data)
    {
        achievementData = data;
        rewardID = data.rewardID;
        rewardCount = data.rewardNum;
    }

    protected override void MarkClaimed()
    {
        // Set before Save so the claimed state is what gets stored; CanClaim is false from here
        // on.
        achievementData!.saveData.state = AchieveState.Recieved;
        achievementData.Save();
    }
}
