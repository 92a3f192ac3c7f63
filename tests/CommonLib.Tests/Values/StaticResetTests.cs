using Garden.CommonLib.Diagnostics;
using Garden.CommonLib.Events;
using Garden.CommonLib.Files;
using Garden.CommonLib.Inventory;
using Garden.CommonLib.Store;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Tests.Core;

namespace Garden.CommonLib.Tests.Values;

/// <summary>A restart leaves none of the library's statics as the last game left them.</summary>
[Collection("World")]
public sealed class StaticResetTests
{
    private static readonly System.Reflection.Assembly[] Assemblies = [typeof(World).Assembly, typeof(GameDataManager).Assembly];

    [Fact]
    public void ANewWorldAfterTheLibraryWasUsedLeavesEveryStaticAsAFreshProcessHasIt()
    {
        var fresh = StaticFields.Fresh(Assemblies);

        using (var game = new CommonLibWorld())
        {
            // What a host program does with the library in a game: fill the shared event objects and send
            // them, listen, change the log switches, and start the item store.
            GameDataManager.mConsumeEVT.itemId = 7;
            GameDataManager.mStartGameEvent.curLevelId = 3;
            GameDataManager.eventFlags = 5;
            GameDataManager.costItems[1] = new Item(1);
            GameEventDispatcher.AddListener(G_ConsumeEvent.TAG, (_, _) => { });
            GameEventDispatcher.dispatcherEvent(null, GameDataManager.mConsumeEVT);
            Log.SetPrintLogTypes(7);
            UILogCollect.DEBUG_CHANNEL = "other";
            _ = PlayerUtils.Imei;
            new SceneObject("Items").AddComponent<ItemManager>();
            game.World.RunFrames(10);
        }

        using var restarted = new World();
        var stale = StaticFields.Differences(fresh, StaticFields.Read(Assemblies), StaticAllowList.ProcessWide);

        Assert.True(stale.Count == 0, "statics not reset by a new World:\n" + string.Join("\n", stale));
    }
}
