/*
 * Checks how a pot's quality, the seed family and the player's level turn scripted draws into a
 * seed id and a count. The first draw decides the count and the second the member, but the count
 * also depends on which member comes out. The id is family * 4 + member, so family 2 with member 3
 * gives 11. Each test sets the level and scripts the draws before the roll; the number of draws
 * left over shows how many it took.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Garden.Pots;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Seeds;

namespace Garden.Game.Tests.Garden.Pots;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the level
/// is set on a static instance.
/// </summary>
[Collection("World")]
public sealed class SeedRandomGetTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Store = new MemoryPreferenceStore() });
    private readonly SeedRandomGet roll;

    /// <summary>
    /// The world's field initializer runs before this body, so the object is created with a world
    /// already in place.
    /// </summary>
    public SeedRandomGetTests() => roll = new SceneObject("Roll").AddComponent<SeedRandomGet>();

    public void Dispose() => world.Dispose();

    // Gates of the shipped plants: family 0 opens members at 10, 30, 60; family 1 at 15, 35, 65;
    // family 2 at 20, 40, 70; family 3 at 30, 45, 80. The gates follow the pot quality's family.
    [Theory]
    [InlineData(0, 0, 5, new double[] { 70 }, 0, 1)]
    [InlineData(0, 0, 5, new double[] { 71 }, 0, 2)]
    [InlineData(0, 1, 5, new double[] { 1 }, 4, 1)]
    [InlineData(1, 0, 20, new double[] { 80, 51 }, 1, 2)]
    [InlineData(1, 0, 20, new double[] { 81, 50 }, 0, 3)]
    [InlineData(2, 3, 50, new double[] { 50, 90 }, 14, 1)]
    [InlineData(2, 3, 50, new double[] { 100, 90 }, 14, 3)]
    [InlineData(3, 2, 100, new double[] { 1, 100 }, 11, 1)]
    [InlineData(3, 2, 100, new double[] { 100, 100 }, 11, 3)]
    [InlineData(3, 2, 100, new double[] { 41, 45 }, 9, 3)]
    [InlineData(3, 2, 50, new double[] { 100, 80 }, 10, 3)]
    [InlineData(3, 2, 40, new double[] { 100, 45 }, 9, 4)]
    public void TheRollGivesTheMemberAndCountOfItsDraws(int quality, int family, int level, double[] draws, int seed, int num)
    {
        CheckPointDataManager.Instance.CurLevel = level;
        world.Random.Script(draws);
        // Row (2, 3, 50, {100, 90}): level 50 has passed gates 20 and 40 but not 70, so 90 picks
        // member 2, id 3 * 4 + 2 = 14.
        roll.RandomGetSeed(new SeedPlatformData { quality = quality, seedType = family }, out var gotSeed, out var gotNum);
        Assert.Equal((seed, num), (gotSeed, gotNum));
        Assert.Equal(0, world.Random.ScriptedLeft);
    }

    /// <summary>
    /// Level 10 only equals the first gate of quality 0, and member 1 is still closed there. With
    /// nothing to choose between, the member draw is skipped and the scripted 100 stays unused.
    /// </summary>
    [Fact]
    public void WithOnlyMemberZeroOpenTheCountIsTheOnlyDraw()
    {
        CheckPointDataManager.Instance.CurLevel = 10;
        world.Random.Script(1, 100);
        roll.RandomGetSeed(new SeedPlatformData { quality = 0, seedType = 3 }, out var seed, out _);
        Assert.Equal(12, seed);
        Assert.Equal(1, world.Random.ScriptedLeft);
    }

    /// <summary>
    /// Seed 0 is also a real id, so it is the count of 0 that tells "nothing" from a roll of family
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AQualityOutsideTheFourGivesNothingAndDrawsNothing(int quality)
    {
        world.Random.Script(50);
        roll.RandomGetSeed(new SeedPlatformData { quality = quality, seedType = 1 }, out var seed, out var num);
        Assert.Equal((0, 0), (seed, num));
        Assert.Equal(1, world.Random.ScriptedLeft);
    }

    /// <summary>
    /// Member 3 gets what the three chances leave of a hundred. As 50 + 30 + 20 leaves nothing, the
    /// member draw of 100 ends at member 2, although level 100 has passed the last gate, 80.
    /// </summary>
    [Fact]
    public void ChancesFillingAHundredLeaveMemberThreeOut()
    {
        (roll.CranLv, roll.CranLan, roll.CranZi) = (50, 30, 20);
        CheckPointDataManager.Instance.CurLevel = 100;
        world.Random.Script(1, 100);
        roll.RandomGetSeed(new SeedPlatformData { quality = 3, seedType = 0 }, out var seed, out var num);
        Assert.Equal((2, 1), (seed, num));
    }
}
