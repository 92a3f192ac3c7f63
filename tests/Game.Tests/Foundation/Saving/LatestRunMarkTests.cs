/*
 * Follows the stored latest-run time as the store writes its changes to file. The constructor
 * hooks LatestRunMark to the store of a world whose clock the test holds. Each test then stores a
 * mark, moves the clock, ends a frame with Step and looks at both the mark and the count of
 * writes.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// The latest-run mark goes with every write of the store that has changes, in that write: forward
/// only, to the second the store keeps, never made where the game has made none, and held while the
/// time away the run started with waits for its measure.
/// </summary>
[Collection("World")]
public sealed class LatestRunMarkTests : IDisposable
{
    private const string MarkKey = DataRecoderKey.LatestRunTime_Key;
    /// <summary>
    /// A time left in this form doesn't hold the mark back, unlike a real one such as 08:59:00.
    /// </summary>
    private const string Used = "0001-01-01 00:00:00";

    private readonly VirtualClock clock = new();
    private readonly World world;

    public LatestRunMarkTests()
    {
        world = new World(new WorldOptions { Clock = clock });
        LatestRunMark.MoveWithEveryWrite(world.Store);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// In order: an older mark moves, a later one stays, a missing one isn't made and an unreadable
    /// one is left alone. Then a pending time away holds the mark until it is measured.
    /// </summary>
    [Theory]
    [InlineData("2027-03-01 09:00:00", null, false, "2027-03-02 10:00:00")]
    [InlineData("2027-03-03 09:00:00", null, false, "2027-03-03 09:00:00")]
    [InlineData(null, null, false, null)]
    [InlineData("yesterday", null, false, "yesterday")]
    [InlineData("2027-03-01 09:00:00", "2027-03-01 08:59:00", false, "2027-03-01 09:00:00")]
    [InlineData("2027-03-01 09:00:00", "2027-03-01 08:59:00", true, "2027-03-02 10:00:00")]
    [InlineData("2027-03-01 09:00:00", Used, false, "2027-03-02 10:00:00")]
    public void AWriteWithChangesCarriesTheMarkMovedToNow(string? mark, string? left, bool measured, string? expected)
    {
        Store(MarkKey, mark);
        Store(DataRecoderKey.OfflineTime_Key, left);
        // Writes the setup out first, so the count taken below covers just the change to gold.
        world.Store.Flush();
        if (measured)
        {
            LatestRunMark.AbsenceMeasured();
        }

        // The extra 400 ms must vanish from the stored mark, which ends in whole seconds.
        clock.SetLocal(DateTime.ParseExact("2027-03-02 10:00:00", DateStamp.Format, CultureInfo.InvariantCulture).AddMilliseconds(400));
        var writes = Store().WriteBehindCount;
        world.Store.SetInt("gold", 5);
        world.Step();

        Assert.Equal(expected, world.Store.HasKey(MarkKey) ? world.Store.GetString(MarkKey) : null);
        // Exactly one more write: moving the mark must not cause a second one.
        Assert.Equal(writes + 1, Store().WriteBehindCount);
    }

    [Fact]
    public void AFrameThatChangesNothingWritesNothingAndTheMarkStays()
    {
        Store(MarkKey, "2027-03-01 09:00:00");
        world.Store.Flush();
        // Counted after the setup flush; a day's jump, a frame and another flush must then leave
        // it unchanged.
        var writes = Store().WriteBehindCount;

        world.JumpClock(TimeSpan.FromDays(1));
        world.Step();
        world.Store.Flush();

        Assert.Equal((writes, "2027-03-01 09:00:00"), (Store().WriteBehindCount, world.Store.GetString(MarkKey)));
    }

    private PreferenceStoreBase Store() => (PreferenceStoreBase)world.Store;

    /// <summary>
    /// A null text leaves the key absent, which differs from storing an empty text.
    /// </summary>
    private void Store(string key, string? text)
    {
        if (text != null)
        {
            world.Store.SetString(key, text);
        }
    }
}
