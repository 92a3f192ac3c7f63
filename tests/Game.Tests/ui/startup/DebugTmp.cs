/*
 * Runs the first scene for 200 steps in a fresh world and prints the state of the start UI, then
 * of several managers, then a slice of the log. It asserts nothing, so an exception is the one way
 * it can fail.
 */
using Garden.Engine;
using Xunit.Abstractions;
namespace Garden.Game.Tests;
[Collection("World")]
public sealed class DebugTmp(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        using var world = new World(new WorldOptions { Store = new MemoryPreferenceStore() });
        world.Scenes.LoadScene(UIStart.FirstSceneName);
        // The line goes out on steps 0, 10 and so on up to 190, twenty in total; inactive objects
        // are searched too, so a hidden start UI is still printed.
        for (var i = 0; i < 200; i++) { world.Step(); var s = world.FindObjectOfType<UIStart>(includeInactive: true); if (i % 10 == 0) o.WriteLine($"{i} {s?.loadPrecent} {s?.SceneObject.ActiveSelf} scenes={string.Join(",", world.Scenes.LoadedScenes.Select(x => x.Name))}"); }
        o.WriteLine(string.Join(",", UIManager.Instance!.pageStateDic[UIPageState.SHOW].Select(p => p.SceneObject.Name)) + " starting=" + FightingManager.Instance!.isStarting + " offline=" + FightingManager.Instance!.offlineGlodNum + " ts=" + Time.TimeScale + " inBattle=" + BattleScene.Instance!.inLevelBattle + " enemies=" + EnemyGenerator.Instance!.Enemies.Count + " idle=" + PlatformMgr.Instance!.platformsIlde.Count);
        foreach (var e in world.Log.Entries.Skip(30).Take(40)) o.WriteLine($"{e.Type} {e.Message}");
    }
}
