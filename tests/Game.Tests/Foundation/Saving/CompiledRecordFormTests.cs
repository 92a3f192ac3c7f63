/*
 * Compares two ways of turning saved records into JSON: the reflection form behind
 * SaveJson.Options, taken as the reference, and the compiled form behind SaveJson.CompiledOptions.
 * The record types come from the attributes on SavedRecordsJsonContext, so a newly declared record
 * joins the tables by itself. Tests fill a record or take a stored text, pass it through each form
 * and compare the resulting texts. Again and ThroughSaveJson turn a refused text into the
 * exception's name, so success and failure are compared by the same equality.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// The compiled forms of the saved records must write and read exactly what the run-time form does:
/// a save made by either is read by the other, and by older and newer builds alike.
/// </summary>
[Collection("World")]
public sealed class CompiledRecordFormTests : IDisposable
{
    // A record's constructor may read the world's clock (a boost's start time).
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Every record with a compiled form, as the context declares them.</summary>
    public static TheoryData<Type> CompiledRecords
    {
        get
        {
            // Reads the raw attribute data because the record type is a constructor argument of
            // the attribute.
            var records = new TheoryData<Type>();
            foreach (var declared in typeof(SavedRecordsJsonContext).GetCustomAttributesData())
            {
                if (declared.AttributeType == typeof(JsonSerializableAttribute))
                {
                    records.Add((Type)declared.ConstructorArguments[0].Value!);
                }
            }

            return records;
        }
    }

    /// <summary>
    /// Texts earlier builds wrote or a damaged store may hold, each read into every record type; the
    /// damaged ones must be refused alike, so the store keeps them aside the same way.
    /// </summary>
    public static TheoryData<Type, string> StoredTexts
    {
        get
        {
            // The texts up to the empty one are well-formed; the rest are damaged for at least
            // some records. A text such as {"cd":5} fails only where cd is a field of another
            // type, and elsewhere is an unknown member to skip. The tests therefore compare
            // outcomes and don't fix which text fails.
            string[] texts =
            [
                "{}",
                "null",
                "{\"zz\":[1,{\"q\":null}],\"Level\":9,\"count\":\"x\"}",
                "{ \"level\" : 4 , \"state\" : 2 , \"curNum\" : 5 }",
                "{\"level\":3,\"level\":6,\"state\":-1,\"classify\":77}",
                "{\"count\":16.100000381469727,\"startTime\":\"2027-03-01 09:00:00\",\"stayTime\":30,\"activeNum\":1}",
                "{\"id\":2,\"isUnlock\":true,\"isSeed\":false,\"seedType\":3,\"cd\":\"2027-03-01 09:30:00\",\"baseQuality\":1,\"quality\":2,\"getCount\":5}",
                "{\"rank\":4,\"star\":2,\"debrisNum\":11,\"isNew\":false,\"isAttack\":true,\"sliderValue\":40,\"SuperkillValue\":3,\"SuperkillCard\":1,\"UpgradeLevelCard\":2,\"isPassive\":false}",
                "{\"buyCount\":2,\"lastBuyTime\":\"0001-01-01 00:00:00\",\"isChoice\":true,\"playCount\":8,\"curnum\":6,\"list\":1}",
                "{\"technology\":13,\"classify\":2,\"level\":5,\"equipPosID\":-1,\"releaseNum\":2,\"Count\":4,\"curCardNum\":9}",
                "",
                "[1]",
                "16",
                "{\"level\":true}",
                "{\"state\":\"Done\"}",
                "{\"count\":\"lots\"}",
                "{\"cd\":5}",
                "{\"isNew\":1}",
                "{\"rank\":1",
            ];
            var table = new TheoryData<Type, string>();
            // Pairs each record with each text, including texts whose members belong to other
            // records.
            foreach (var record in CompiledRecords)
            {
                foreach (var text in texts)
                {
                    table.Add(record, text);
                }
            }

            return table;
        }
    }

    [Theory]
    [MemberData(nameof(CompiledRecords))]
    public void A_compiled_record_has_the_saved_fields_in_their_order(Type record)
    {
        var info = SaveJson.CompiledOptions.GetTypeInfo(record);

        Assert.True(SaveJson.IsCompiled(record));
        // The order is compared too, since it decides the order of members in the written text.
        Assert.Equal(RecordFields.Of(record).Select(static f => f.Name), info.Properties.Select(static p => p.Name));
        // A member backed by a FieldInfo is a real field, so a computed property that slipped into
        // the compiled form would fail here.
        Assert.All(info.Properties, static p => Assert.IsAssignableFrom<FieldInfo>(p.AttributeProvider));
    }

    [Fact]
    public void The_warm_up_prepares_every_compiled_record_and_leaves_the_world_alone()
    {
        // Taken before the warm-up, to show below that preparing the records doesn't move the
        // clock.
        var now = _world.Clock.Now;

        SavedRecordForms.Prepare();

        var declared = new List<string>();
        foreach (var record in CompiledRecords)
        {
            declared.Add(record.FullName!);
        }

        // Both lists are sorted, so only membership counts. A record declared on the context but
        // missing from Records(), or the reverse, fails here.
        Assert.Equal(declared.Order(StringComparer.Ordinal), SavedRecordForms.Records().Select(static r => r.FullName!).Order(StringComparer.Ordinal));
        Assert.Equal(0, _world.Store.Count);
        Assert.Equal(now, _world.Clock.Now);
    }

    [Theory]
    [MemberData(nameof(CompiledRecords))]
    public void A_filled_record_is_written_and_read_the_same_both_ways(Type record)
    {
        // Variant 0 uses large numbers, true and text to escape; variant 1 uses negatives, false
        // and extreme floating-point values. A field that one form skips can't hide behind its
        // default in both.
        foreach (var variant in new[] { 0, 1 })
        {
            var filled = Filled(record, variant);

            var byReflection = JsonSerializer.Serialize(filled, record, SaveJson.Options);

            Assert.Equal(byReflection, JsonSerializer.Serialize(filled, record, SaveJson.CompiledOptions));
            // The record is passed as object, so SaveJson has to choose the form by the run-time
            // type to give this text.
            Assert.Equal(byReflection, SaveJson.Serialize(filled));
            // Reads with one form and writes with the reference, so a field lost or changed in
            // reading shows up as different text.
            Assert.Equal(byReflection, Again(record, byReflection, SaveJson.CompiledOptions));
            Assert.Equal(byReflection, Again(record, byReflection, SaveJson.Options));
        }
    }

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void A_stored_record_reads_the_same_both_ways(Type record, string text)
    {
        // Either the rewritten text or an exception name; the other two routes must give the same
        // one.
        var byReflection = Again(record, text, SaveJson.Options);

        Assert.Equal(byReflection, Again(record, text, SaveJson.CompiledOptions));
        Assert.Equal(byReflection, ThroughSaveJson(record, text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(-2)]
    public void An_enumeration_is_written_as_its_number_both_ways(int value)
    {
        // The casts accept numbers whether or not the enumeration names them, so -2 must be
        // written as -2 and not rejected.
        var record = new TechnologySaveData { technology = (Technology)value, classify = (TechnologyType)value };

        var text = SaveJson.Serialize(record);

        Assert.Equal(JsonSerializer.Serialize(record, SaveJson.Options), text);
        Assert.StartsWith("{\"technology\":" + value + ",\"classify\":" + value + ",", text, StringComparison.Ordinal);
        // The reading direction, through another record: a bare number must come back as the same
        // enumeration value.
        Assert.Equal((DailyTaskState)value, SaveJson.Deserialize<DailyTaskSaveData>("{\"state\":" + value + "}")!.state);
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
        // Assert.Throws demands exactly JsonException; a derived or different exception type fails
        // the test.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CurrencySaveData>(text, SaveJson.Options));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CurrencySaveData>(text, SaveJson.CompiledOptions));
    }

    // A text read into the record and written back with the run-time form, or the exception's type when it does not read.
    private static string Again(Type record, string text, JsonSerializerOptions options)
    {
        // Writing uses the reference form whatever options did the reading, so a difference can
        // come only from the read. The text "null" reads as no record and is written back as
        // "null". Exceptions other than JsonException escape and fail the test.
        try
        {
            return JsonSerializer.Serialize(JsonSerializer.Deserialize(text, record, options), record, SaveJson.Options);
        }
        catch (JsonException e)
        {
            return e.GetType().Name;
        }
    }

    /// <summary>
    /// Takes the generic SaveJson.Deserialize through reflection, because the record type is known
    /// only at run time. Invoke wraps what the method throws in a TargetInvocationException, so the
    /// inner exception is unwrapped to give the same name as Again.
    /// </summary>
    private static string ThroughSaveJson(Type record, string text)
    {
        try
        {
            // The lookup is by name alone, so a second public overload of Deserialize would make
            // it ambiguous and throw.
            var read = typeof(SaveJson).GetMethod(nameof(SaveJson.Deserialize))!.MakeGenericMethod(record).Invoke(null, [text]);
            return JsonSerializer.Serialize(read, record, SaveJson.Options);
        }
        catch (TargetInvocationException e) when (e.InnerException is JsonException)
        {
            return e.InnerException.GetType().Name;
        }
    }

    // Every saved field set away from its constructor value, in two shapes: texts that need escaping,
    // numbers that need every digit, enumerations with and without a name.
    private static object Filled(Type record, int variant)
    {
        var filled = Activator.CreateInstance(record)!;
        // Numbers the fields from 1 so that neighbours differ: the third field, if an int, holds
        // 1003 or -3. Two int fields swapped by one form would show.
        var n = 0;
        foreach (var field in RecordFields.Of(record))
        {
            n++;
            var type = field.FieldType;
            // 0.1 + 0.2 needs 17 digits to survive, 1e-45f is the smallest positive float, and
            // negative infinity has no JSON number. A field of a type not listed throws, so a new
            // kind of saved field must be given values here before its record can pass.
            object value = type switch
            {
                _ when type == typeof(int) => variant == 0 ? 1000 + n : -n,
                _ when type == typeof(bool) => variant == 0,
                _ when type == typeof(string) => variant == 0 ? "a \"q\" 中 + < # \\ \u0001" : "2027-03-01 09:00:0" + n,
                _ when type == typeof(double) => variant == 0 ? 0.1 + 0.2 : double.NegativeInfinity,
                _ when type == typeof(float) => variant == 0 ? 16.1f : 1e-45f,
                _ when type.IsEnum => Enum.ToObject(type, variant == 0 ? n + 1 : 99),
                _ => throw new InvalidOperationException(record.Name + "." + field.Name + " is of a type the table has no value for"),
            };
            field.SetValue(filled, value);
        }

        return filled;
    }
}
