/*
 * Words a claimed reward for the player by looking up its row in the live task or achievement data
 * and turning the row's type and target number into a phrase. The grant's source picks which data
 * is searched, and the two type switches share the helpers that write counts and numbers. Nothing
 * is stored or changed here, and a failed lookup still yields a line.
 */
using System.Globalization;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Cli;

/// <summary>A claimed daily task or achievement in a player's words: what it asked for, read from the game's own row.</summary>
internal static class ClaimNames
{
    /// <summary>"task claimed: defeat 100 enemies", or with the row's id when the game has no such row.</summary>
    public static string Of(GrantSource source, int id)
    {
        // Any source other than TaskClaim falls through to the achievement lookup, so a further
        // kind of claim needs its own branch above it.
        if (source == GrantSource.TaskClaim)
        {
            // Exists is tested before Instance is touched; no manager and no matching row both end
            // as null, worded as "row 12" for id 12.
            var task = DailyTaskManage.Exists ? DailyTaskManage.Instance.GetData(id) : null;
            return "task claimed: " + (task == null ? Unknown(id) : Task(task.taskType, task.targetNum));
        }

        var achievement = AchievementDataManage.Exists ? AchievementDataManage.Instance.achievementDatas.Find(a => a.id == id) : null;
        return "achievement claimed: " + (achievement == null ? Unknown(id) : Achievement(achievement.achievementType, achievement.targetNum));
    }

    /// <summary>
    /// FinishAll leaves the target out of its phrase.
    /// </summary>
    private static string Task(DailyTaskType type, int target) => type switch
    {
        DailyTaskType.FinishAll => "all the day's other tasks",
        DailyTaskType.WatchADS => Count(target, "advertisement", "watch"),
        DailyTaskType.KillEnemy => Count(target, "enemy", "defeat", "enemies"),
        DailyTaskType.BuyTower => Count(target, "plant", "buy"),
        DailyTaskType.MergeTower => Count(target, "merge", "make", "merges"),
        DailyTaskType.KillBoss => Count(target, "boss", "defeat", "bosses"),
        DailyTaskType.FinishMission => Count(target, "level", "win"),
        _ => Unknown((int)type),
    };

    /// <summary>
    /// Levels and chapters name which one is meant, not how many, so they skip Count and its
    /// plural: target 3 gives "finish chapter 3".
    /// </summary>
    private static string Achievement(AchievementType type, int target) => type switch
    {
        AchievementType.KillEnemy => Count(target, "enemy", "defeat", "enemies"),
        AchievementType.BuyTower => Count(target, "plant", "buy"),
        AchievementType.HasLevelTower => "have a plant of level " + Text(target),
        AchievementType.TowerLevelUp => "raise a plant to level " + Text(target),
        AchievementType.FinishMission => Count(target, "level", "win"),
        AchievementType.FinishFirstChapter => "finish chapter " + Text(target),
        AchievementType.MergeTower => Count(target, "merge", "make", "merges"),
        AchievementType.KillBoss => Count(target, "boss", "defeat", "bosses"),
        AchievementType.WatchADS => Count(target, "advertisement", "watch"),
        AchievementType.WatchAwardADS => Count(target, "double-coins video", "watch"),
        AchievementType.WatchAttackADS => Count(target, "double-damage video", "watch"),
        AchievementType.WatchAutoADS => Count(target, "auto-merge video", "watch"),
        _ => Unknown((int)type),
    };

    /// <summary>
    /// Only a target of exactly 1 takes the singular; without an irregular plural an "s" is added,
    /// so 5 and "plant" give "buy 5 plants".
    /// </summary>
    private static string Count(int target, string thing, string verb, string? things = null) =>
        verb + " " + Text(target) + " " + (target == 1 ? thing : things ?? thing + "s");

    private static string Unknown(int id) => "row " + Text(id);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
