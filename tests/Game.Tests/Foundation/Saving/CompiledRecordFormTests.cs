using System.Text.Json;
using System.Text.Json.Serialization;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// The compiled forms of the first records must write and read exactly what the run-time form does:
/// a save made by either is read by the other, and by older and newer builds alike.
/// </summary>
public sealed class CompiledRecordFormTests
{
    public static TheoryData<double> Counts => new()
    {
        0, -0.0, 16, 1.5, -3.25, 16777217, 1e20, 1.2345678901234567e-7, double.MaxValue, double.Epsilon,
        double.NaN, double.PositiveInfinity, double.NegativeInfinity, 0.1 + 0.2,
    };

    [Fact]
    public void The_compiled_form_uses_every_setting_of_the_run_time_one()
    {
        foreach (var setting in typeof(JsonSerializerOptions).GetProperties())
        {
            if (setting.GetIndexParameters().Length > 0 || setting.Name.StartsWith("TypeInfoResolver", StringComparison.Ordinal))
            {
                continue;
            }

            var expected = setting.GetValue(SaveJson.Options);
            var actual = setting.GetValue(SaveJson.CompiledOptions);
            if (expected is IEnumerable<JsonConverter> converters)
            {
                Assert.Equal(converters.Select(static c => c.GetType()), ((IEnumerable<JsonConverter>)actual!).Select(static c => c.GetType()));
            }
            else
            {
                Assert.True(Equals(expected, actual), setting.Name);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_currency_amount_is_written_the_same_both_ways(double count)
    {
        var record = new CurrencySaveData { count = count };

        var compiled = JsonSerializer.Serialize(record, SaveJson.CompiledOptions);

        Assert.True(SaveJson.IsCompiled(typeof(CurrencySaveData)));
        Assert.Equal(JsonSerializer.Serialize(record, SaveJson.Options), compiled);
        Assert.Equal(compiled, SaveJson.Serialize(record));
        Assert.Equal(count, JsonSerializer.Deserialize<CurrencySaveData>(compiled, SaveJson.Options)!.count);
    }

    [Theory]
    [InlineData("{\"count\":16}")]
    [InlineData("{\"count\":1.5E3}")]
    [InlineData("{\"count\":16.100000381469727}")]
    [InlineData("{\"count\":\"NaN\"}")]
    [InlineData("{\"count\":\"-Infinity\"}")]
    [InlineData("{\"count\":\"12.5\"}")]
    [InlineData("{}")]
    [InlineData("{\"Count\":7}")]
    [InlineData("{\"count\":2,\"extra\":[1,{\"a\":null}],\"count2\":\"x\"}")]
    [InlineData("{\"count\":3,\"count\":4}")]
    [InlineData("null")]
    public void A_stored_amount_reads_the_same_both_ways(string text)
    {
        var byReflection = JsonSerializer.Deserialize<CurrencySaveData>(text, SaveJson.Options);
        var compiled = JsonSerializer.Deserialize<CurrencySaveData>(text, SaveJson.CompiledOptions);

        Assert.Equal(byReflection?.count, compiled?.count);
        Assert.Equal(byReflection?.count, SaveJson.Deserialize<CurrencySaveData>(text)?.count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"count\":true}")]
    [InlineData("{\"count\":\"lots\"}")]
    [InlineData("{\"count\":1")]
    [InlineData("[1]")]
    [InlineData("16")]
    public void A_damaged_amount_fails_the_same_both_ways(string text)
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CurrencySaveData>(text, SaveJson.Options));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CurrencySaveData>(text, SaveJson.CompiledOptions));
    }
}
