using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Field;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>
/// Drops on a rank-boss level, where slots 0..15 are the roster (id = plant type, 20 plants each of
/// types 0 and 4 at star 1) and 16 and up are the field. Every case is real drags.
/// </summary>
[Collection("World")]
public sealed class RosterTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    // setup drags; the drag under test; then "slot=type" (-1 empty) and "cN=count" of roster N.
    [Theory]
    [InlineData("0>16,0>17", 16, 17, "16=0,17=0,c0=18")] // same, field, field: swap
    [InlineData("0>16", 0, 16, "16=0,0=0,c0=19")] // same, field, from roster: its equal goes back
    [InlineData("0>16", 16, 0, "16=0,0=0,c0=20")] // same, roster, from field: swap, one back
    [InlineData("", 0, 0, "0=0,16=-1,c0=20")] // same, roster, roster: counted back in, not stranded
    [InlineData("0>16,4>17", 16, 17, "16=4,17=0,c0=19,c4=19")] // other, field, field: swap
    [InlineData("4>17", 0, 17, "17=0,c0=19,c4=20")] // other, field, from roster: the other goes back
    [InlineData("0>16", 16, 4, "16=4,4=-1,c0=20,c4=19")] // other, roster, from field: this one goes back
    [InlineData("", 0, 4, "0=0,4=4,c0=20,c4=20")] // other, roster, roster: this one goes back
    [InlineData("", 0, 16, "16=0,0=0,c0=19")] // onto an empty field slot: moves
    public void TheRosterRulesDecideEveryDrop(string setup, int from, int to, string expected)
    {
        var field = Roster();
        foreach (var step in setup.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ids = step.Split('>');
            Drag(field, int.Parse(ids[0], CultureInfo.InvariantCulture), int.Parse(ids[1], CultureInfo.InvariantCulture));
        }

        var plantsBefore = LivePlants(field).Count;
        Drag(field, from, to);

        foreach (var entry in expected.Split(','))
        {
            var (key, value) = (entry.Split('=')[0], int.Parse(entry.Split('=')[1], CultureInfo.InvariantCulture));
            if (key.StartsWith('c'))
            {
                var type = int.Parse(key[1..], CultureInfo.InvariantCulture);
                Assert.Equal(value, field.Slot(type).rankLeveltext!.Count);
            }
            else
            {
                var slot = field.Slot(int.Parse(key, CultureInfo.InvariantCulture));
                Assert.Equal(value, slot.RelativeTower is { } t ? (int)t.tType : -1);
            }
        }

        // No plant is left standing off the slots, and nothing was stored.
        Assert.All(LivePlants(field), t => Assert.Same(t, t.relactivePlatform?.RelativeTower));
        Assert.True(LivePlants(field).Count <= plantsBefore + 1);
        Assert.False(Prefs.HasKey("Platform16"));
    }

    [Fact]
    public void PlantsOfTheSameTypeAndLevelNeverMergeOnTheseLevels()
    {
        var field = Roster();
        Drag(field, 0, 16);
        Drag(field, 0, 17);

        Drag(field, 16, 17);

        Assert.Equal(1, field.Slot(16).RelativeTower!.level);
        Assert.Equal(1, field.Slot(17).RelativeTower!.level);
    }

    [Fact]
    public void ARosterOfOneIsRemadeWhenItsPlantComesBack()
    {
        var field = Roster();
        Assert.Equal(1, field.Slot(1).rankLeveltext!.Count);

        Drag(field, 1, 16);
        Assert.Null(field.Slot(1).RelativeTower);
        Assert.Equal(0, field.Slot(1).rankLeveltext!.Count);

        Drag(field, 16, 1);

        Assert.Equal(TOWER_TYPE.Normal_Snipe, field.Slot(1).RelativeTower!.tType);
        Assert.Equal(1, field.Slot(1).rankLeveltext!.Count);
        Assert.Null(field.Slot(16).RelativeTower);
    }

    [Fact]
    public void ARosterPlantDroppedOverNothingGoesBackIntoTheRoster()
    {
        var field = Roster();
        var nowhere = new SceneObject("Nowhere");
        nowhere.Transform.Position = new Vector3(5.5f, 0f, 5f);

        field.Drag(field.Slot(4).RelativeTower!.SceneObject, nowhere);
        field.Settle();

        Assert.Equal(20, field.Slot(4).rankLeveltext!.Count);
        Assert.Equal(TOWER_TYPE.Fire_Flame, field.Slot(4).RelativeTower!.tType);
        Assert.All(LivePlants(field), t => Assert.Same(t, t.relactivePlatform?.RelativeTower));
    }

    private SlotField Roster()
    {
        SlotField.OwnAll();
        var field = new SlotField(world, LEVEL_TYPE.Activity_Boss3);
        field.Field.InitPlatformBoosMgr();
        field.Settle();
        return field;
    }

    private static void Drag(SlotField field, int from, int to)
    {
        field.Drag(field.Slot(from).RelativeTower!.SceneObject, field.Slot(to).SceneObject);
        field.Settle();
    }

    private static List<Tower> LivePlants(SlotField field) =>
        SceneObject.FindObjectsOfType<Tower>().Where(t => t.IsAlive && t.SceneObject.ActiveInHierarchy && t.relactivePlatform != null).ToList();
}
