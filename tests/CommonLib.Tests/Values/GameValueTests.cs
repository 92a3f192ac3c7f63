/*
 * Checks G_Data cells and the static table GameDataManager.mData that holds them by G_DataType
 * index. The first three tests work on loose cells: plain reads, parsed reads by type, and Reset.
 * The last fills the shared table, so it depends on starting without one, which a new World
 * provides by setting mData to null.
 */
using Garden.CommonLib.Values;
using Garden.Engine.Core;

namespace Garden.CommonLib.Tests.Values;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because mData is
/// static.
/// </summary>
[Collection("World")]
public sealed class GameValueTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ACellReadsItsValueWhateverItsMask()
    {
        int[] values = [17, 0, -1, int.MaxValue, int.MinValue];
        float[] floats = [3.14159f, 1e-30f, -0f, float.MaxValue, 0.1f];
        // Both arrays hold five entries, so cell % 5 gives each pair to 100 fresh cells.
        for (int cell = 0; cell < 500; cell++)
        {
            var data = new G_Data { mType = G_ValueType.Int, Ival = values[cell % values.Length] };
            Assert.Equal(values[cell % values.Length], data.getVali(false));
            Assert.Equal(values[cell % values.Length].ToString(System.Globalization.CultureInfo.InvariantCulture), data.getValstr(true));
            // The stored iVal must differ from the plain number even when that number is 0.
            Assert.NotEqual(data.Ival, data.iVal);

            data.Fval = floats[cell % floats.Length];
            // Compared as bits because -0f == 0f would hide a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[cell % floats.Length]), BitConverter.SingleToInt32Bits(data.Fval));
        }
    }

    [Theory]
    [InlineData(G_ValueType.String, "12", 12, "12")]
    [InlineData(G_ValueType.String, "twelve", 0, "twelve")]
    [InlineData(G_ValueType.String, "", 0, "")]
    [InlineData(G_ValueType.Float, "", 2, "2.75")]
    [InlineData(G_ValueType.UnKnown, "x", 5, "x")]
    public void ParsingReadsTheCellByItsType(G_ValueType type, string text, int parsed, string shown)
    {
        var data = new G_Data { mType = type, sVal = text, Ival = 5, Fval = 2.75f };

        // Float ignores the text and cuts 2.75 to 2, String "twelve" gives 0, and UnKnown falls
        // back to Ival, 5.
        Assert.Equal(type == G_ValueType.Float || type == G_ValueType.String ? parsed : 5, data.getVali(true));
        Assert.Equal(5, data.getVali(false));
        Assert.Equal(shown, data.getValstr(true));
        Assert.Equal(text, data.getValstr(false));
    }

    [Fact]
    public void ANewOrResetCellReadsZeroAndTheEmptyText()
    {
        var child = new G_Data { Ival = 4 };
        var data = new G_Data { mType = G_ValueType.Float, Ival = 9, Fval = 1.5f, sVal = "x", list = [child] };

        // Reset also reaches the cells in list, so child drops from 4 to 0, while mType stays.
        data.Reset();

        foreach (G_Data cell in new[] { new G_Data(), data, child })
        {
            Assert.Equal(0, cell.Ival);
            Assert.Equal(0f, cell.Fval);
            Assert.Equal(string.Empty, cell.sVal);
        }

        Assert.Equal(G_ValueType.Float, data.mType);
    }

    [Fact]
    public void TheTableReadsItsCellsAndDefaultsWhenItWasNeverFilled()
    {
        Assert.Equal(0, GameDataManager.getVali(G_DataType.GAME_APP_ID, false));
        Assert.Equal(string.Empty, GameDataManager.getValstr(G_DataType.Channel_ID, false));

        GameDataManager.mData = new G_DataInfo();
        GameDataManager.mData.data[(int)G_DataType.GAME_APP_ID] = new G_Data { mType = G_ValueType.Int, Ival = 17 };
        GameDataManager.mData.data[(int)G_DataType.Channel_ID] = new G_Data { mType = G_ValueType.String, sVal = "4815162" };

        Assert.Equal(17, GameDataManager.getVali(G_DataType.GAME_APP_ID, false));
        Assert.Equal("4815162", GameDataManager.getValstr(G_DataType.Channel_ID, false));
        Assert.Equal(0, GameDataManager.getVali(G_DataType.CONFIG_VERSION, false));
        Assert.Equal(150, GameDataManager.mData.data.Length);
        // Two enum names share one number, so they index the same slot.
        Assert.Equal(G_DataType.帽子, G_DataType.Ship_ID);

        using var next = new World();
        Assert.Null(GameDataManager.mData);
    }
}
