using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Game.Battle.Scenes;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>The world the page benchmarks open their pages in: the first chapter's field with the main page over it.</summary>
internal static class PageBenchmarkWorld
{
    public static World WithMainPage(IPreferenceStore? store = null)
    {
        var world = store == null ? new World() : new World(new WorldOptions { Store = store });
        world.Scenes.LoadScene("YongChi_1");
        world.RunFrames(SceneManager.LoadFrames + 1);
        BattleScene.Instance!.InitScene();
        UIManager.Instance!.ShowPage<MainPage>();
        return world;
    }
}
