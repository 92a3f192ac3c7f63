/*
 * Builds a one-line snapshot of the game's state as text. Describe reads the level, battle, waves,
 * advertisements and tutorial guide from the game's managers and the clock's scale from the world
 * it is given, while OpenPages supplies the page names. A missing battle scene, wave manager, UI
 * manager or SDK manager becomes wording or a zero count.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Cli;

/// <summary>What holds a game that stopped moving: the level, the clock's scale, the pages, the enemies and the advertisements.</summary>
internal static class StallReport
{
    public static string Describe(World world)
    {
        var levels = CheckPointDataManager.Instance;
        var scene = BattleScene.Existing;
        var level = string.Create(CultureInfo.InvariantCulture, $"level {levels.CurLevel} ({LevelKinds.Of(levels.GetNowLevelTpye(), levels.CurLevel)})");
        var battle = scene == null ? "no battle scene" : scene.inLevelBattle ? "in battle" : "not in battle";
        if (scene is { isPause: true })
        {
            // Appended whatever inLevelBattle says, so the text can read "not in battle, battle
            // paused".
            battle += ", battle paused";
        }

        var pages = OpenPages();
        var waves = EnemyGenerator.Existing;
        var enemies = waves?.levelEnemies ?? [];
        var paused = enemies.Count(static e => e.IsAlive && e.isPause);
        var streams = waves == null ? "no wave manager"
            : waves.IsLevelGeneratorOver ? "all enemies out"
            : string.Create(CultureInfo.InvariantCulture, $"{waves.curTimelines.Count} enemy streams still coming{(waves.IsActiveAndEnabled ? string.Empty : " from a wave manager that is switched off")}");
        // Without an SDK manager the count is 0, the same as when no advertisement is pending.
        var ads = SDKManager.Existing?.PendingAdCount ?? 0;
        var guide = GuideController.instance is { IsAlive: true, guideIndex: not GuideIndex.None } g
            ? string.Create(CultureInfo.InvariantCulture, $"; tutorial guide {g.guideIndex} at step {g.step}")
            : string.Empty;
        // The scale keeps at most two decimals: 0.25 prints as "0.25", but 0.004 prints as "0",
        // just like a stopped clock.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{level}, {battle}; time scale {world.Time.TimeScale:0.##}; open pages: {(pages.Length == 0 ? "none" : pages)}; live enemies: {enemies.Count} ({paused} paused), {streams}; advertisements waiting for an answer: {ads}{guide}");
    }

    private static string OpenPages()
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            // Describe turns the empty string into "none", as it does when no page is showing.
            return string.Empty;
        }

        // IsAlive is tested first, so SceneObject is not read on a page that is no longer alive.
        var shown = ui.pageDic.Values.Where(static p => p.IsAlive && p.SceneObject.ActiveInHierarchy).Select(static p => p.GetType().Name);
        return string.Join(", ", shown);
    }
}
