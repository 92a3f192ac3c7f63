/*
 * Checks how PlayerUtils stores values in Prefs: both key and value are encoded, and the key also
 * depends on a device identifier. The first identifier seen is kept under BindingKey and used from
 * then on, so tests change DeviceId, restart the world and look at which values can still be
 * found.
 */
using Garden.CommonLib.Files;
using Garden.CommonLib.Store;
using Garden.Engine.Logging;
using Garden.Engine.Store;

namespace Garden.CommonLib.Tests.Store;

[Collection("World")]
public sealed class PlayerUtilsTests : IDisposable
{
    private readonly CommonLibWorld game = new() { DeviceId = "imei-350000000000001" };

    public PlayerUtilsTests()
    {
        // The initializer sets DeviceId only after the CommonLibWorld constructor has run; the
        // restart begins a start that sees it.
        game.Restart();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void ValuesRoundTripUnderScrambledKeys()
    {
        PlayerUtils.Save("name", "Sunny");
        PlayerUtils.Save("coins", 250);

        Assert.Equal("Sunny", PlayerUtils.GetString("name", "none"));
        Assert.Equal(250, PlayerUtils.GetInt("coins", 0));
        Assert.False(Prefs.HasKey("name"));
        // Encode has to be reversible, whatever its name suggests, because GetString returns the
        // plain text again.
        Assert.Equal(MD5Code.Encode("Sunny"), Prefs.GetString(PlayerUtils.GetKey("name")));
        Assert.Equal(MD5Code.Encode("name" + "imei-350000000000001"), PlayerUtils.GetKey("name"));
    }

    [Fact]
    public void AnEmptySavedValueReadsEmptyAndNotTheDefault()
    {
        PlayerUtils.Save("note", string.Empty);
        PlayerUtils.Save("nothing", (string?)null);

        Assert.Equal(string.Empty, PlayerUtils.GetString("note", "default"));
        Assert.Equal(string.Empty, PlayerUtils.GetString("nothing", "default"));
        Assert.Equal("default", PlayerUtils.GetString("never", "default"));
    }

    [Fact]
    public void AMissingNumberReadsTheDefaultAndAnUnreadableOneReadsZero()
    {
        PlayerUtils.Save("text", "abc");

        Assert.Equal(7, PlayerUtils.GetInt("missing", 7));
        // The default stands in for a missing key only; a stored text that is no number gives 0,
        // not 7.
        Assert.Equal(0, PlayerUtils.GetInt("text", 7));
    }

    [Fact]
    public void TheFirstIdentifierStaysBoundUntilItsBindingIsLost()
    {
        PlayerUtils.Save("coins", 250);

        game.DeviceId = "imei-350000000000002";
        game.Restart();
        // The second identifier is ignored while the first is bound, so the key stays the same.
        Assert.Equal(250, PlayerUtils.GetInt("coins", 0));

        Prefs.DeleteKey(PlayerUtils.BindingKey);
        game.Restart();
        // With the binding gone the new identifier is bound, the key changes and the 250 is no
        // longer found.
        Assert.Equal(0, PlayerUtils.GetInt("coins", 0));
        Assert.Equal("imei-350000000000002", Prefs.GetString(PlayerUtils.BindingKey));
    }

    [Fact]
    public void TheIdentifierIsNeverLoggedAndKeptInTheClearOnlyAsTheBinding()
    {
        game.World.Log.Filter = LogType.Log;
        PlayerUtils.Save("coins", 1);

        Assert.DoesNotContain(game.World.Log.Entries, e => e.Message.Contains("imei-35", StringComparison.Ordinal));
        Assert.False(Prefs.HasKey("old_imei"));
        Assert.False(Prefs.HasKey("new_imei"));
        Assert.Equal("imei-350000000000001", Prefs.GetString(PlayerUtils.BindingKey));
    }
}
