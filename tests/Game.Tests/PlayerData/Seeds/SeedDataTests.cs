/*
 * Checks the seed stack and the pot record against a fresh test world. The first test drives a
 * seed through grants, uses and listener removal, then reads the count back from the save store.
 * The second puts a base quality under a key, initialises a pot that was mid-growth and inspects
 * the record written to the store.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Seeds;

namespace Garden.Game.Tests.PlayerData.Seeds;

[Collection("World")]
public sealed class SeedDataTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void GrantsAndUsesAreSavedAndTellEveryListenerOnce()
    {
        var seed = new SeedData { id = 32769, seedType = 1 };
        seed.Load();
        var calls = new List<float>();
        Action first = () => calls.Add(seed.Count);
        seed.RegisterRefresh(first);
        seed.RegisterRefresh(() => calls.Add(-seed.Count));

        seed.GetReward(3);
        seed.Reduce(1);
        seed.RemoveRefresh(first);
        seed.Reduce(5); // the garden checks the count; the stack does not

        // Counts run 3, 2, -3. The first two changes reach both listeners in registration order,
        // while the last reaches only the negating one, which adds -(-3) = 3.
        Assert.Equal([3f, -3f, 2f, -2f, 3f], calls);
        Assert.Equal(-3f, PlayerSaveTool.LoadData<SeedSaveData>(RecorderKey.SEED_COUNT_DATA, 32769).count);

        // The stack stands at -3, so this grant brings it to 12342.
        seed.GetReward(12345);
        Assert.Equal(Conversion.StringUnit(12342f), seed.NumStr);
    }

    [Theory]
    [InlineData(2, RecorderKey.SEEDBASEQUALITY3, 2, 2)]
    [InlineData(0, RecorderKey.SEEDBASEQUALITY1, 3, 3)]
    [InlineData(1, null, 0, 1)] // no stored quality: the pot keeps its own
    [InlineData(4, RecorderKey.SEEDBASEQUALITY1, 3, 1)] // only pots 0 to 3 have a quality key
    public void AHarvestEmptiesThePotAndTakesItsBaseQualityFromItsKey(int pot, string? key, int stored, int quality)
    {
        // The key has to be stored before Init, which reads it; a null key leaves the store
        // untouched, so baseQuality 1 stays.
        if (key != null)
        {
            Prefs.SetInt(key, stored);
        }

        var record = new SeedPlatformData { id = pot, isUnlock = true, isSeed = true, seedType = 2, cd = "2024-01-01", baseQuality = 1, quality = 3, getCount = 4 };

        record.Init();

        var saved = PlayerSaveTool.LoadStringData<SeedPlatformData>(RecorderKey.SEED_PLATFORM_DATA + pot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Both qualities end equal: the harvested quality 3 gives way to the base quality. For pot
        // 0 the 3 comes from the stored value instead.
        Assert.Equal((false, string.Empty, quality, quality), (saved.isSeed, saved.cd, saved.baseQuality, saved.quality));
        Assert.Equal((pot, true, 2, 4), (saved.id, saved.isUnlock, saved.seedType, saved.getCount));
    }
}
