using System.Reflection;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Tests.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.MainScreen;
using Garden.Game.Tests.Gateway;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Foundation.Services;

/// <summary>
/// A restart is a new World in the same process: every static the game, the SDK, the common library and
/// the engine keep must be back where a fresh process has it, or the next game starts with the last
/// one's leftovers.
/// </summary>
[Collection("World")]
public sealed class StaticResetTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(World).Assembly,
        typeof(GameDataManager).Assembly,
        typeof(PXRSDK).Assembly,
        typeof(UIStart).Assembly,
    ];

    [Fact]
    public void ANewWorldAfterAPlayedGameLeavesEveryStaticAsAFreshProcessHasIt()
    {
        var fresh = StaticFields.Fresh(Assemblies);

        var store = new MemoryPreferenceStore();

        // A profile past the tutorial: no guide holds the first level.
        TutorialTestData.FinishAll(store);
        using (var world = new World(new WorldOptions { Store = store, RandomSeed = 7 }))
        {
            world.Scenes.LoadScene(UIStart.FirstSceneName);
            world.RunFrames(SceneManager.LoadFrames + 1);
            for (var i = 0; i < 600 && world.FindObjectOfType<UIStart>(includeInactive: true) != null; i++)
            {
                world.Step();
            }

            UIManager.Instance!.GetPage<OfflineRewardPop>()!.OnceBounsClick();
            Assert.True(FightingManager.Instance!.isStarting);
            world.RunFrames(3600);
        }

        AssertFresh(fresh, new World(new WorldOptions { Store = store }));
    }

    [Fact]
    public void ANewWorldAfterTheSdkRanOnAPhoneLeavesEveryStaticAsAFreshProcessHasIt()
    {
        var fresh = StaticFields.Fresh(Assemblies);

        using (var w = SdkTestWorld.Device())
        {
            w.World.RunFrames(10);
            PXRSDK.Init(null);
            w.World.RunFrames(300);
        }

        AssertFresh(fresh, new World());
    }

    private static void AssertFresh(IReadOnlyDictionary<string, string> fresh, World restarted)
    {
        using (restarted)
        {
            var stale = StaticFields.Differences(fresh, StaticFields.Read(Assemblies), StaticAllowList.ProcessWide);
            Assert.True(stale.Count == 0, "statics not reset by a new World:\n" + string.Join("\n", stale));
        }
    }
}
