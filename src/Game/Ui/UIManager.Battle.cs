using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Events;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Tasks;
using Garden.Sdk.Analytics;

namespace Garden.Game.Ui;

/// <summary>
/// What the battle asks of the page manager: the end of a level, the floating damage numbers and the
/// boss-challenge marker. The result pop-ups and the number pool join these with the level flow.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Set at a defeat.</summary>
    [NotCopied]
    public bool ReturnInitial;

    /// <summary>Set at a defeat.</summary>
    [NotCopied]
    public bool Click;

    /// <summary>How many damage numbers were shown, and the last one; the number pool draws them.</summary>
    [NotCopied]
    public int enemyHurtCount;

    [NotCopied]
    public string? lastEnemyHurt;

    /// <summary>
    /// Ends a level on the game side: the stage event, the play log, the credit of a victory, the
    /// plants back to idle; the result pop-up opens on the next frame, once the end has been taken
    /// everywhere.
    /// </summary>
    public void SetGameOver(bool isSuccess)
    {
        var levels = CheckPointDataManager.Instance;
        var skill = string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0}_{1}_0",
            Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_1, 0),
            Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_2, 0));
        var payload = new LogPayload().Add("id", levels.CurLevel).Add("result", isSuccess ? 1 : 0).Add("skill", skill);
        LogUploader.sendGameLog("stage", payload.ToString());
        Prefs.SetInt(RecorderKey.SKILL_CLICK_COUNUT_1, 0);
        Prefs.SetInt(RecorderKey.SKILL_CLICK_COUNUT_2, 0);
        SDKManager.Instance?.SendGameOverLog(isSuccess, 0);
        levels.levelSuccess = isSuccess;
        ActivityPage.onGeneator.Clear();
        StartRoutine(DoGameOver(isSuccess));
        SettleLevelEnd(isSuccess);
        var field = PlatformMgr.Instance;
        if (isSuccess)
        {
            AchievementDataManage.Instance.SetValue(AchievementType.FinishMission, 1, false);
            DailyTaskManage.Instance.SetValue(DailyTaskType.FinishMission, 1);
            if (Prefs.HasKey(Tower.MultipleAttackKey))
            {
                field?.DoubleAttack(false, Prefs.GetFloat(Tower.MultipleAttackKey, 0f));
                Prefs.DeleteKey(Tower.MultipleAttackKey);
            }
        }

        if (field == null)
        {
            return;
        }

        foreach (var platform in field.platformsBattle)
        {
            if (platform != null && platform.IsAlive && platform.RelativeTower is { } tower)
            {
                tower.actionController?.DoIdle();
            }
        }
    }

    /// <summary>Shows or hides the level bar's boss-challenge button when the main page exists.</summary>
    public void CheckBossChallengeBtn(bool canShow)
    {
        if (!PageExist<MainPage>())
        {
            return;
        }

        isEnterBoss = canShow;
        GetPage<MainPage>()?.levelBarControl?.ShowBossChallengeBtn(canShow);
    }
}
