using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>A world with the main page shown and the player on a chosen normal level.</summary>
public abstract class LevelFlowFixture : IDisposable
{
    protected LevelFlowFixture()
    {
        world = new World(new WorldOptions { Store = new MemoryPreferenceStore() });
        Time.TimeScale = 1f;
    }

    protected World world;

    protected static UIManager Ui => UIManager.Instance!;

    protected static FightingManager Flow => FightingManager.Instance!;

    protected static CheckPointDataManager Levels => CheckPointDataManager.Instance;

    protected static MainPage Main => Ui.GetPage<MainPage>()!;

    public void Dispose() => world.Dispose();

    /// <summary>Puts the player on normal level <paramref name="level"/>, as a saved profile would.</summary>
    protected static void SetLevel(int level)
    {
        var levels = Levels;
        levels.CurLevel = level;
        levels.PassLevel = level;
        levels.Save();
    }

    /// <summary>The main page is shown and no offline offer is pending: the queue goes straight to the level.</summary>
    protected static void ReadyToStart(int level)
    {
        SetLevel(level);
        Ui.ShowPage<MainPage>();
        Flow.offlineGlodNum = 0;
        Flow.offlineDiamond = 0;
        Flow.isStarting = false;
    }

    /// <summary>The names of the pages shown, oldest first.</summary>
    protected static string[] Shown() => [.. Ui.pageStateDic[UIPageState.SHOW].Select(p => p.SceneObject.Name)];

    protected static bool IsShown<T>()
        where T : BaseUIForm => Ui.PageExist<T>() && Ui.GetPage<T>()!.SceneObject.ActiveSelf;

    /// <summary>The plants bought with gold start at this level (the level-up tool card).</summary>
    protected static void SetPlantLevel(int level) =>
        ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!.saveData.level = level;
}
