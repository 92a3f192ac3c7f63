/*
 * Fixes the exact text PlayerSaveTool puts in the store and what it reads back, for single
 * records, lists and first-run flags. Small nested record types stand for the game's own, and the
 * tests look straight into the world's store to see the text under each key. Damaged input must
 * give defaults or the readable pieces, leave a copy under the key plus "_corrupt" and log one
 * error. Saving changes the store without flushing it.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Foundation.Saving;

[Collection("World")]
public sealed class PlayerSaveToolTests : IDisposable
{
    /// <summary>
    /// Replaced when a test restarts the world, so Dispose releases the latest one.
    /// </summary>
    private World _world = new();

    public enum State
    {
        Lock = 0,
        Done = 2,
    }

    /// <summary>
    /// Its id has to come before the fields of the derived Save in the written text.
    /// </summary>
    public class SaveBase
    {
        public int id = 1;
    }

    public sealed class Inner
    {
        public float x;
        public string s = "in";
    }

    /// <summary>
    /// Covers the kinds of field a record may hold. Their declaration order is the order of the
    /// expected text, so moving a field breaks that test.
    /// </summary>
    public sealed class Save : SaveBase
    {
        public int level = 1;
        public float amount;
        public double total;
        public bool isOn;
        public string text = "";
        public State state;
        public int[] slots = [];
        public List<float> rates = [];
        public Inner inner = new();
        public string? none;

        /// <summary>
        /// A computed property: it must be left out when writing and ignored when a stored text
        /// names it.
        /// </summary>
        public int Doubled => level * 2;
    }

    /// <summary>
    /// The non-zero default of a tells a value left by the constructor from one reset to zero.
    /// </summary>
    public sealed class Small
    {
        public int a = 5;
        public string b = "";
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void RecordTextIsPublicFieldsInDeclarationOrderWithNoWhitespace()
    {
        var save = new Save
        {
            id = 7,
            level = 12,
            amount = 1e20f,
            total = 0.1,
            isOn = true,
            text = "a \"q\" 中 + < #",
            state = State.Done,
            slots = [1, -2],
            rates = [0.5f, 1.5e-5f],
            inner = new Inner { x = -2.25f },
        };

        // The number is appended to the key, giving TOWER_DATA_KEY8192.
        PlayerSaveTool.SaveData("TOWER_DATA_KEY", 8192, save);

        Assert.Equal(
            """{"id":7,"level":12,"amount":100000000000000000000,"total":0.1,"isOn":true,"text":"a \"q\" 中 + < #","state":2,"slots":[1,-2],"rates":[0.5,0.000015],"inner":{"x":-2.25,"s":"in"},"none":null}""",
            _world.Store.GetString("TOWER_DATA_KEY8192"));
        var back = PlayerSaveTool.LoadData<Save>("TOWER_DATA_KEY", 8192);
        // Compared as texts because the records are classes without value equality.
        Assert.Equal(SaveJson.Serialize(save), SaveJson.Serialize(back));
    }

    /// <summary>
    /// Digits are the shortest that read back to the same float, padded with zeros instead of an
    /// exponent: 123456789f is written 123456790. Infinity and NaN have no JSON number and are
    /// stored as quoted names.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "1")]
    [InlineData(0.99f, "0.99")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(123456789f, "123456790")]
    [InlineData(1e15f, "1000000000000000")]
    [InlineData(3.4028235e38f, "340282350000000000000000000000000000000")]
    [InlineData(1.5e-5f, "0.000015")]
    [InlineData(1e-45f, "0.000000000000000000000000000000000000000000001")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NaN, "\"NaN\"")]
    public void FloatsAreWrittenInPlainDecimalAndReadBack(float value, string text)
    {
        PlayerSaveTool.SaveUniqueData("K", new Inner { x = value });

        Assert.Equal("{\"x\":" + text + ",\"s\":\"in\"}", _world.Store.GetString("K"));
        // Assert.Equal treats NaN as equal to NaN, so this check works for that row too.
        Assert.Equal(value, PlayerSaveTool.LoadUniqueData<Inner>("K").x);
    }

    [Theory]
    [InlineData(1e22, "10000000000000000000000")]
    [InlineData(0.1, "0.1")]
    [InlineData(-1e-7, "-0.0000001")]
    public void DoublesAreWrittenInPlainDecimal(double value, string text)
    {
        PlayerSaveTool.SaveUniqueData("K", new Save { total = value });

        Assert.Contains("\"total\":" + text + ",", _world.Store.GetString("K"), StringComparison.Ordinal);
        Assert.Equal(value, PlayerSaveTool.LoadUniqueData<Save>("K").total);
    }

    /// <summary>
    /// In the third row A and B differ from a and b in case, so both count as unknown and the
    /// defaults 5 and "" remain.
    /// </summary>
    [Theory]
    [InlineData("""{"b":"x"}""", 5, "x")] // absent members keep the constructor values
    [InlineData("""{"zz":[1,{"q":2}],"a":3,"Doubled":8}""", 3, "")] // unknown members are skipped
    [InlineData("""{"A":9,"B":"y"}""", 5, "")] // names are exact
    [InlineData("""{ "a" : 4 , "b" : "z" }""", 4, "z")]
    public void ReadingFillsOnlyTheNamedMembers(string stored, int a, string b)
    {
        _world.Store.SetString("R", stored);

        var record = PlayerSaveTool.LoadStringData<Small>("R");

        Assert.Equal((a, b), (record.a, record.b));
        // Missing or unknown members are not damage, so nothing may be logged.
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void LoadingAnAbsentRecordWritesNothing()
    {
        var record = PlayerSaveTool.LoadData<Small>("SKILL_DATA_KEY", 3);

        Assert.Equal(5, record.a);
        // Reading hands out a default record but must not store it, or the key would seem to have
        // been saved.
        Assert.False(_world.Store.HasKey("SKILL_DATA_KEY3"));
    }

    [Fact]
    public void SavingNoRecordKeepsAStoredOneAndOtherwiseStoresTheDefault()
    {
        // The odd spacing shows that the stored text is left untouched; reading and rewriting it
        // would drop the spaces.
        _world.Store.SetString("A", """{ "a":9 }""");

        PlayerSaveTool.SaveStringData<Small>("A", null);
        PlayerSaveTool.SaveStringData<Small>("B", null);

        Assert.Equal("""{ "a":9 }""", _world.Store.GetString("A"));
        Assert.Equal("""{"a":5,"b":""}""", _world.Store.GetString("B"));
    }

    /// <summary>
    /// Covers a cut-off text, no JSON at all, a wrong type, an array in place of a record, and null
    /// for an int, which can't hold it.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("not json")]
    [InlineData("{\"a\":\"seven\"}")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":null}")]
    public void CorruptRecordIsKeptAsideAndTheDefaultIsUsed(string stored)
    {
        _world.Store.SetString("CURRENCY_DATA_KEY8193", stored);

        var record = PlayerSaveTool.LoadData<Small>("CURRENCY_DATA_KEY", 8193);

        Assert.Equal(5, record.a);
        // The copy is the stored text unchanged, so the data can still be recovered after a
        // default replaces it.
        Assert.Equal(stored, _world.Store.GetString("CURRENCY_DATA_KEY8193_corrupt"));
        var error = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains("\"CURRENCY_DATA_KEY8193\"", error.Message, StringComparison.Ordinal);

        // The next save replaces the damaged record; the copy stays.
        PlayerSaveTool.SaveData<Small>("CURRENCY_DATA_KEY", 8193, null);
        Assert.Equal("""{"a":5,"b":""}""", _world.Store.GetString("CURRENCY_DATA_KEY8193"));
        Assert.Equal(stored, _world.Store.GetString("CURRENCY_DATA_KEY8193_corrupt"));
    }

    [Fact]
    public void ListIsRecordTextsJoinedByHash()
    {
        List<Small> list = [new() { a = 1 }, new() { a = 2, b = "two#2" }, new() { a = 3 }];

        PlayerSaveTool.SaveListData("Technology_DATA_KEY", list);

        Assert.Equal("""{"a":1,"b":""}#{"a":2,"b":"two\u00232"}#{"a":3,"b":""}""", _world.Store.GetString("Technology_DATA_KEY"));
        var back = PlayerSaveTool.LoadListData<Small>("Technology_DATA_KEY");
        Assert.Equal([(1, ""), (2, "two#2"), (3, "")], back.Select(s => (s.a, s.b)));
    }

    /// <summary>
    /// The third row splits into {"a":1}, an empty piece, {"a":2} and another empty piece, leaving
    /// 1 and 2. A null piece is dropped and does not become a default record.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0])]
    [InlineData("", new int[0])]
    [InlineData("{\"a\":1}##{\"a\":2}#", new[] { 1, 2 })]
    [InlineData("null#{\"a\":2}", new[] { 2 })]
    public void AStoredListReadsSkippingEmptyAndNullPiecesWithoutALogLine(string? stored, int[] expected)
    {
        if (stored != null)
        {
            _world.Store.SetString("L", stored);
        }

        Assert.Equal(expected, PlayerSaveTool.LoadListData<Small>("L").Select(s => s.a));
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void EmptyListStoresTheEmptyText()
    {
        PlayerSaveTool.SaveListData("L", new List<Small>());

        Assert.True(_world.Store.HasKey("L"));
        // The fallback "unset" tells a stored empty text from a missing key.
        Assert.Equal("", _world.Store.GetString("L", "unset"));
    }

    [Fact]
    public void ListWithABadPieceKeepsTheGoodPieces()
    {
        // Splits into a good piece, the broken {"a": and another good piece. The whole text is
        // kept aside, not just the broken piece, while 1 and 3 are still returned.
        const string stored = """{"a":1}#{"a":#{"a":3}""";
        _world.Store.SetString("L", stored);

        Assert.Equal([1, 3], PlayerSaveTool.LoadListData<Small>("L").Select(s => s.a));
        Assert.Equal(stored, _world.Store.GetString("L_corrupt"));
        Assert.Contains("\"L\"", Assert.Single(_world.Log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FirstRunFlagHoldsAcrossARestart()
    {
        // A missing flag means a first run. Asking must not set it; SaveInitFirst does that by
        // storing 1 under the key plus "First", for that key alone.
        Assert.True(PlayerSaveTool.LoadInitFirst("CURRENCY_DATA_KEY"));
        Assert.False(_world.Store.HasKey("CURRENCY_DATA_KEYFirst"));

        PlayerSaveTool.SaveInitFirst("CURRENCY_DATA_KEY");
        Assert.False(PlayerSaveTool.LoadInitFirst("CURRENCY_DATA_KEY"));
        Assert.Equal(1, _world.Store.GetInt("CURRENCY_DATA_KEYFirst"));
        Assert.True(PlayerSaveTool.LoadInitFirst("TOWER_DATA_KEY"));

        // The restarted world must read the flag from what was saved, not from memory.
        _world = _world.Restart();

        Assert.False(PlayerSaveTool.LoadInitFirst("CURRENCY_DATA_KEY"));
        Assert.True(PlayerSaveTool.LoadInitFirst("TOWER_DATA_KEY"));
    }

    [Fact]
    public void SavingNeverFlushes()
    {
        PlayerSaveTool.SaveData("K", 1, new Small());
        PlayerSaveTool.SaveListData("L", [new Small()]);
        PlayerSaveTool.SaveInitFirst("K");

        // Callers who need the data on disk at once have to flush the store themselves.
        Assert.Equal(0, _world.Store.FlushCount);
    }
}
