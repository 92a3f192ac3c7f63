/*
 * Builds the world each main-screen test runs in: an in-memory store, the first chapter's scene
 * and a battle marked as started at normal speed. The static helpers read the current singletons
 * on every call, so they follow whichever world was built last.
 */
using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Tests.MainScreen;

/// <summary>A world on the first chapter's field with the main page shown over a level already under way.</summary>
public abstract class MainScreenFixture : IDisposable
{
    protected MainScreenFixture()
    {
        world = new World(new WorldOptions { Store = new MemoryPreferenceStore() });
        world.Scenes.LoadScene("YongChi_1");
        // One frame more than the load takes, so that the BattleScene instance exists when it is
        // initialised next.
        world.RunFrames(SceneManager.LoadFrames + 1);
        BattleScene.Instance!.InitScene();
        Flow.isStarting = true;
        Time.TimeScale = 1f;
    }

    protected World world;

    protected static UIManager Ui => UIManager.Instance!;

    protected static FightingManager Flow => FightingManager.Instance!;

    protected static MainPage Main => Ui.GetPage<MainPage>()!;

    protected static CurrencyData Gold => CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!;

    protected static int Price => DataManager.Instance!.GetBuyTowerGold();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes the saved count directly, without going through any earning or spending.
    /// </summary>
    protected static void SetGold(double amount) => Gold.saveData.count = amount;

    protected static int PlantsOnIdleSlots() => PlatformMgr.Instance!.platformsIlde.Count(p => p.State == PlatformState.Filled);

    /// <summary>
    /// Sets the current and the passed level together, so the two cannot disagree.
    /// </summary>
    protected static void SetLevel(int level)
    {
        var levels = CheckPointDataManager.Instance;
        levels.CurLevel = level;
        levels.PassLevel = level;
    }
}
