/*
 * Checks what SunFlowerData answers from its config tables and the player's store: coin factors by
 * level, sunflower rows, card texts and the first-recharge lists. A fresh World is made for each
 * test case, and the first read of Tables in it creates the data, loads the tables and writes or
 * repairs the stored recharge keys. A test that needs its own rows or old store values therefore
 * sets them before that read. Tests without their own rows run on the shipped tables.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Sunflower;

namespace Garden.Game.Tests.PlayerData.Sunflower;

/// <summary>
/// SunFlowerData is reached through a static instance tied to the current world. xUnit does not run
/// classes of one collection in parallel, so two worlds cannot compete for it.
/// </summary>
[Collection("World")]
public sealed class SunFlowerDataTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test replaces it with the world that Restart returns, and
    /// Dispose must then end that one.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the static instance anew each time, so after a restart it gives the new world's data
    /// and not a stale reference.
    /// </summary>
    private static SunFlowerData Tables => SunFlowerData.Instance!;

    /// <summary>
    /// The root element is the table name plus "s": "CardDec" becomes
    /// &lt;CardDecs&gt;...&lt;/CardDecs&gt; under DataConfig/CardDec. Empty rows still give a
    /// readable table, unlike the wrong root used in the missing-table test.
    /// </summary>
    private void UseTable(string name, string rows) =>
        world.Resources.SetText("DataConfig/" + name, $"<{name}s>{rows}</{name}s>");

    // ---- kill-coin bands ------------------------------------------------------------------------

    // level, boss factor, ordinary factor (bands [1, 10) 2/1, [10, 20) 3/1.5, an overlapping [15, 30) 9/9)
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 2f, 1f)]
    [InlineData(9, 2f, 1f)]
    [InlineData(10, 3f, 1.5f)]
    [InlineData(15, 3f, 1.5f)]
    [InlineData(19, 3f, 1.5f)]
    [InlineData(20, 9f, 9f)]
    [InlineData(29, 9f, 9f)]
    [InlineData(30, 0f, 0f)]
    public void KillCoinFactorsComeFromTheFirstBandHoldingTheLevelUpperEndExcluded(int level, float boss, float enemy)
    {
        // Levels 15 to 19 lie in rows 2 and 3, and the expected 3/1.5 shows that row order
        // decides. At 20 row 2 has ended, so row 3 pays 9/9. Levels 0 and 30 fall in no band and
        // give 0.
        UseTable("GoldParameter", """
            <GoldParameter id="1" minlevel="1" maxlevel="10" boss="2" enemy="1" />
            <GoldParameter id="2" minlevel="10" maxlevel="20" boss="3" enemy="1.5" />
            <GoldParameter id="3" minlevel="15" maxlevel="30" boss="9" enemy="9" />
            """);

        Assert.Equal(boss, Tables.BossValue(level));
        Assert.Equal(enemy, Tables.EnemyVlaue(level));
    }

    /// <summary>
    /// No table is set here, so these cases guard the shipped rows: the factors change at 20 and at
    /// 100, and level 250000 must still find a band. A gap between bands would show up as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2.0f, 1.0f)]
    [InlineData(19, 2.0f, 1.0f)]
    [InlineData(20, 1.5f, 0.6f)]
    [InlineData(99, 1.5f, 0.6f)]
    [InlineData(100, 1.2f, 0.4f)]
    [InlineData(500, 1.0f, 0.3f)]
    [InlineData(1950, 1.0f, 0.3f)]
    [InlineData(250000, 1.0f, 0.3f)]
    [InlineData(0, 0f, 0f)]
    public void TheShippedBandsPayFromLevelOneIntoTheEndlessLevels(int level, float boss, float enemy)
    {
        Assert.Equal(boss, Tables.BossValue(level));
        Assert.Equal(enemy, Tables.EnemyVlaue(level));
    }

    // ---- sunflower levels -----------------------------------------------------------------------

    // stored level (absent: -1), rate, batch, row id; two rows of level 2, the earlier wins
    [Theory]
    [InlineData(-1, 60, 10, 1)]
    [InlineData(1, 60, 10, 1)]
    [InlineData(2, 50, 12, 2)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void TheSunflowerReadsItsLevelRowOnEveryCall(int stored, int rate, int batch, int id)
    {
        // Level 2 appears twice. Getting 50/12/2 and not 5/99/7 proves that the first match wins;
        // the last number is the row's id, not its level.
        UseTable("XiangrikuiData", """
            <XiangrikuiData id="1" level="1" rate="60" quantity="10" />
            <XiangrikuiData id="2" level="2" rate="50" quantity="12" />
            <XiangrikuiData id="7" level="2" rate="5" quantity="99" />
            """);
        var tables = Tables;
        // With -1 nothing is written, so the level is the 1 stored on creation and the result
        // equals that of a stored 1. Other levels are written after the tables exist, which shows
        // that each call reads the store again.
        if (stored >= 0)
        {
            world.Store.SetInt(RecorderKey.SunFlowerKey, stored);
        }

        Assert.Equal((rate, batch, id), (tables.GetNowSunFlowerRate(), tables.GetNowSunflowerHaveCount(), tables.GetSunFlowerLevel()));
    }

    [Fact]
    public void ALevelRemovedFromTheStoreReadsAsNoRow()
    {
        var tables = Tables;
        Assert.Equal(60, tables.GetNowSunFlowerRate());

        // The starting level 1 comes only from creation. Once the key is gone the getters do not
        // fall back to 1; they find no row and return zeros.
        world.Store.DeleteKey(RecorderKey.SunFlowerKey);

        Assert.Equal((0, 0, 0), (tables.GetNowSunFlowerRate(), tables.GetNowSunflowerHaveCount(), tables.GetSunFlowerLevel()));
    }

    // ---- card texts -----------------------------------------------------------------------------

    [Theory]
    [InlineData(8193, "Diamond_dec")]
    [InlineData(24576, "Tool_dec")]
    [InlineData(4096, "Fallback_dec")]
    public void AnItemWithoutACardTextShowsTheFirstRowsText(int item, string key)
    {
        // Item 4096 matches no row and gets the text of the first one. Item 8193 has two rows, and
        // the earlier "Diamond_dec" is used.
        UseTable("CardDec", """
            <CardDec reward="0" dec="Fallback_dec" />
            <CardDec reward="8193" dec="Diamond_dec" />
            <CardDec reward="24576" dec="Tool_dec" />
            <CardDec reward="8193" dec="Later_dec" />
            """);

        Assert.Equal(key, Tables.GetDec(item));
    }

    [Fact]
    public void AnEmptyCardTableGivesAnEmptyKey()
    {
        // With no rows there is no first row to fall back on, so the key must be empty and the
        // call must not throw.
        UseTable("CardDec", string.Empty);

        Assert.Equal(string.Empty, Tables.GetDec(8193));
    }

    // ---- creation and the first-run keys ----------------------------------------------------------

    [Fact]
    public void TheFirstStartWritesTheFirstRunKeysAndLaterStartsLeaveThemAlone()
    {
        var tables = Tables;

        Assert.Same(tables, SunFlowerData.self);
        Assert.Equal(1, world.Store.GetInt(RecorderKey.SunFlowerKey, 0));
        // DateTime.MinValue is the stored form of "never claimed". It has to survive the trip
        // through text, which the TryParse check below confirms.
        Assert.Equal(DateStamp.ToText(DateTime.MinValue), world.Store.GetString(RecorderKey.RECHARGE_DAY, "?"));
        Assert.Equal(0, world.Store.GetInt(RecorderKey.RECHARGE_TIME, -1));
        Assert.Equal("false", world.Store.GetString(RecorderKey.RECHARGE_BUY, "?"));
        Assert.True(DateStamp.TryParse(world.Store.GetString(RecorderKey.RECHARGE_DAY, string.Empty), out var day));
        Assert.Equal(DateTime.MinValue, day);

        world.Store.SetInt(RecorderKey.SunFlowerKey, 6);
        world.Store.SetString(RecorderKey.RECHARGE_DAY, "2026-01-04 09:30:00");
        world.Store.SetInt(RecorderKey.RECHARGE_TIME, 2);
        // One key is deleted on purpose: it must stay missing after the restart, which shows that
        // later starts do not refill the first-run keys one by one.
        world.Store.DeleteKey(RecorderKey.RECHARGE_BUY);
        world = world.Restart();
        // Creates the data in the restarted world. Without this read the start-up code would not
        // run and the checks below would prove nothing.
        _ = Tables;

        Assert.Equal(6, world.Store.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.Equal("2026-01-04 09:30:00", world.Store.GetString(RecorderKey.RECHARGE_DAY, "?"));
        Assert.Equal(2, world.Store.GetInt(RecorderKey.RECHARGE_TIME, -1));
        Assert.False(world.Store.HasKey(RecorderKey.RECHARGE_BUY));
    }

    [Fact]
    public void AnUnreadableClaimDateIsReportedAndReadAsNoClaimKeepingTheDaysAndThePurchase()
    {
        world.Store.SetString(RecorderKey.RECHARGE_DAY, "Monday");
        world.Store.SetInt(RecorderKey.RECHARGE_TIME, 2);
        world.Store.SetString(RecorderKey.RECHARGE_BUY, "true");

        _ = Tables;

        Assert.Equal(DateStamp.ToText(DateTime.MinValue), world.Store.GetString(RecorderKey.RECHARGE_DAY, "?"));
        // The unreadable text is kept under the key plus "_corrupt", so replacing the date loses
        // nothing.
        Assert.Equal("Monday", world.Store.GetString(RecorderKey.RECHARGE_DAY + "_corrupt", "?"));
        Assert.Equal(2, world.Store.GetInt(RecorderKey.RECHARGE_TIME, -1));
        Assert.Equal("true", world.Store.GetString(RecorderKey.RECHARGE_BUY, "?"));
        Assert.True(world.Log.Contains("\"RECHARGE_DAY\" holds \"Monday\", not a date"));
    }

    [Fact]
    public void TheFirstRechargeDaysAreSplitIntoFourListsInDayOrder()
    {
        var tables = Tables;

        // Each string is one day, and ids and counts pair up by position: day one gives 300 of
        // 8193, 5000 of 8194 and 10 of 4099.
        Assert.Equal(["8193|8194|4099", "8193|24576|8201", "8193|16|4355"], tables.rewardidList);
        Assert.Equal(["300|5000|10", "200|5|20", "500|3|10"], tables.rewardCountList);
        Assert.Equal(3, tables.rewardIconList.Count);
        Assert.Equal(tables.FirstList.Select(d => d.rewardGetIcon), tables.rewardIconGetList);
    }

    [Fact]
    public void AMissingTableLeavesItsListEmptyAndTheRestLoads()
    {
        // A root of the wrong name makes the table unreadable. Only its own list stays empty; the
        // shipped rows of the others still load.
        world.Resources.SetText("DataConfig/CardDec", "<Nope/>");

        var tables = Tables;

        Assert.Empty(tables.CardDecList);
        Assert.Equal(9, tables.SunFlowerList.Count);
        Assert.Equal(4, tables.setSuperBoxes.Count);
        Assert.True(world.Log.Contains("cannot read table \"DataConfig/CardDec\""));
    }
}
