using Garden.Engine.Core;
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Tests.Field.Slots;

namespace Garden.Game.Tests.Foundation.Services;

/// <summary>
/// A long session's plants: a merge and a plant sent back to the roster destroy the plant they take
/// off the field, so neither its pool nor anything else may hold on to it, however many rounds are played.
/// </summary>
[Collection("World")]
public sealed class PlantPoolTests : IDisposable
{
    private const int Rounds = 150;

    // Plants standing on the field at most, in either kind of round.
    private const int FieldHolds = 2;
    private const TOWER_TYPE Type = TOWER_TYPE.Normal_Machine;

    private readonly World world = new();
    private readonly List<WeakReference<Tower>> handled = [];

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)] // buy two, merge them (the dragged one is destroyed), sell the result
    [InlineData(true)] // rank-boss roster: a plant dropped on its equal on the field sends that one back (destroyed)
    public void PlantsTakenOffTheFieldLeaveThePoolAndAreCollected(bool roster)
    {
        SlotField.OwnAll();
        var field = new SlotField(world, roster ? LEVEL_TYPE.Activity_Boss3 : LEVEL_TYPE.Normal);
        if (roster)
        {
            field.Field.InitPlatformBoosMgr();
        }
        else
        {
            field.Field.InitPlatformMgr();
        }

        field.Settle();
        for (var round = 0; round < Rounds; round++)
        {
            if (roster)
            {
                PlayRosterRound(field);
            }
            else
            {
                PlayMergeRound(field);
            }
        }

        var pool = TowerFactory.Instance!.towerPools[Type];
        Assert.InRange(pool.objectList.Count, 1, TowerFactory.PooledPerType + FieldHolds);
        Assert.All(pool.objectList, o => Assert.True(o.IsAlive));

        // What a full collection leaves: the pool's own objects and the dead the world has not yet
        // swept from its lists (it sweeps once they are half of them), never one per round played.
        var reachable = Reachable();
        Assert.True(reachable <= pool.objectList.Count + (Rounds / 2), $"{reachable} of the {Rounds} plants taken off are still reachable");
    }

    // Two bought plants merge, the merged one is sold.
    private void PlayMergeRound(SlotField field)
    {
        Assert.True(field.Field.BuyTower(Type));
        var first = field.Field.curBuyPlatform!;
        Assert.True(field.Field.BuyTower(Type));
        var second = field.Field.curBuyPlatform!;
        field.Settle();
        Note(first.RelativeTower!);

        field.Drag(first, second);
        var merged = second.RelativeTower!;
        Assert.Equal(2, merged.level);
        Assert.Null(first.RelativeTower);

        field.Drag(merged.SceneObject, field.Can.SceneObject);
        Assert.Null(second.RelativeTower);
    }

    // A roster plant dropped on its equal standing on the field sends that one back into the roster,
    // and the roster slot makes the next plant.
    private void PlayRosterRound(SlotField field)
    {
        var rosterSlot = field.Slot((int)Type);
        var fieldSlot = field.Slot(16);
        if (fieldSlot.RelativeTower == null)
        {
            Drag(field, rosterSlot, fieldSlot);
        }

        var standing = Note(fieldSlot.RelativeTower!);
        Drag(field, rosterSlot, fieldSlot);

        Assert.False(standing.IsAlive);
        Assert.Equal(Type, fieldSlot.RelativeTower!.tType);
        Assert.Equal(19, rosterSlot.rankLeveltext!.Count);
    }

    private static void Drag(SlotField field, Platform from, Platform to)
    {
        field.Drag(from, to);
        field.Settle();
    }

    private Tower Note(Tower plant)
    {
        handled.Add(new WeakReference<Tower>(plant));
        return plant;
    }

    private int Reachable()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return handled.Count(w => w.TryGetTarget(out _));
    }
}
