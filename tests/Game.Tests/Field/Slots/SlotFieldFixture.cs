using Garden.Engine.Core;
using Garden.Game.Field;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>A world where the player owns every plant, with a chapter field set up from stored slots.</summary>
public abstract class SlotFieldFixture : IDisposable
{
    protected SlotFieldFixture() => SlotField.OwnAll();

    protected readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Stores the plants in their slots' keys, as an earlier run would have, then sets the field up from them.</summary>
    internal SlotField Field(params (int Id, TOWER_TYPE Type, int Level)[] plants)
    {
        foreach (var (id, type, level) in plants)
        {
            SlotField.Store(id, type, level);
        }

        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        field.Settle();
        return field;
    }
}
