/*
 * Checks the ids, names, colliders and starting flags that the slot builder gives in both layouts,
 * normal and rank boss. One test builds the slots under a bare scene object and reads the two
 * lists back; the other compares the id lists of SlotLayout with fixed ranges. Saved plants are
 * keyed by slot id, so a shifted range would put them on other slots.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Tests.Field.Slots;

[Collection("World")]
public sealed class SlotLayoutTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each pair is a first id and a count: 26 and 18 mean ids 26 to 43, 14 and 12 mean 14 to 25.
    /// </summary>
    [Theory]
    [InlineData(false, 26, 18, 14, 12)]
    [InlineData(true, 0, 16, 16, 12)]
    public void TheBuilderMakesNamedSlotsWithCollidersInListOrder(bool rankBoss, int firstIdle, int idleCount, int firstBattle, int battleCount)
    {
        var parent = new SceneObject("Scene");

        var lists = ScenePlatforms.BuildSlots(parent.Transform, rankBoss);

        Assert.Equal(Enumerable.Range(firstIdle, idleCount), lists.platformsIlde.Select(p => p.index));
        Assert.Equal(Enumerable.Range(firstBattle, battleCount), lists.platformsBattle.Select(p => p.index));
        Assert.All(lists.platformsIlde, p => Assert.False(p.inBattle));
        Assert.All(lists.platformsBattle, p => Assert.True(p.inBattle));
        foreach (var p in lists.platformsIlde.Concat(lists.platformsBattle))
        {
            Assert.Equal(SlotLayout.Name(p.index), p.SceneObject.Name);
            Assert.Equal(PhysicsLayer.PLATFORM, p.SceneObject.Layer);
            Assert.NotNull(p.GetComponent<BoxCollider>());
            // Only the normal layout reaches ids 40 to 43; the rank boss ids end at 27.
            Assert.Equal(!rankBoss && p.index is >= 40 and <= 43, p.isCanClick);
        }

        var positions = lists.platformsIlde.Concat(lists.platformsBattle).Select(p => p.Transform.Position).ToList();
        // Two slots on the same spot would make the distinct count smaller.
        Assert.Equal(positions.Count, positions.Distinct().Count());
        Assert.Same(lists, parent.GetComponentInChildren<ScenePlatforms>());
    }

    [Fact]
    public void TheLockListsOpenTheFirstBattleSlotAndMakeThePaidSlotsBuyable()
    {
        Assert.Equal(Enumerable.Range(14, 12), SlotLayout.LevelPosID());
        Assert.Equal(Enumerable.Range(32, 12), SlotLayout.IdlePosIDArr());
        Assert.Contains(40, SlotLayout.IdlePosIDArr());
        Assert.Contains(43, SlotLayout.IdlePosIDArr());
        Assert.Equal(Enumerable.Range(16, 12), SlotLayout.BosslevelPosID());
        Assert.Empty(SlotLayout.BossLevelPosIDArr());
    }
}
