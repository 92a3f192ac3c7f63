/*
 * Compares what XmlParser returns for each listed table section with the result of a simple
 * reference reader kept in this class. For each case the theory calls the parser through
 * reflection, reads the same file with XDocument, and compares the rows by position, field by
 * field. The shape of the section array selects the form of call, so Read and ReadAsBefore must
 * interpret it in the same way. Convert holds the reference rules for turning attribute text into
 * a value, and Show makes values comparable as text. The world supplies the resource folder and
 * the log, which must stay empty.
 */
using System.Collections;
using System.Globalization;
using System.Xml.Linq;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Foundation.Tables;

/// <summary>
/// Every row of every shipped table, read by the parser, against the same table read the way it was
/// read before the parser had a scanner of its own: the whole document through System.Xml, each column
/// converted by reflection over the field's type. Every field of every row must be the same.
/// </summary>
[Collection("World")]
public sealed class ShippedTablesReadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each theory case, so every table starts with
    /// its own world and its own log.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Each table section the game reads: row class, table, and the root/row names or the layers.</summary>
    public static TheoryData<Type, string, string[]> Sections() => new()
    {
        { typeof(TowerCardData), "TowerCardData", ["TowerCardDatas"] },
        { typeof(TowerDamageRateData), "TowerDamageRateData", ["TowerDamageRateDatas"] },
        { typeof(TowerAttr), "TowerDatas", ["TowerDatas", "/TowerData"] },
        { typeof(LanguageData), "LanguageData", ["LanguageDatas", "/LanguageData"] },
        { typeof(CardDec), "CardDec", [] },
        { typeof(XiangrikuiData), "XiangrikuiData", [] },
        { typeof(GoldParameter), "GoldParameter", [] },
        { typeof(FreeGoldADS), "FreeGoldADS", [] },
        { typeof(FirstBuyData), "FirstBuyData", [] },
        { typeof(MysteriousShopExcel), "MysteriousShopExcel", [] },
        { typeof(SetADSBox), "SetADSBox", [] },
        { typeof(SetSuperBox), "SetSuperBox", [] },
        { typeof(ActivityData), "ActivityData", [] },
        { typeof(SkillData), "SkillData", [] },
        { typeof(BoxData), "BoxData", ["BoxDatas", "BoxDatas"] },
        { typeof(BoxData), "BoxData", ["BoxDatas", "BoxTechDatas"] },
        { typeof(BoxCardData), "BoxData", ["BoxDatas", "BoxCardDatas"] },
        { typeof(DailyAwardData), "DailyAwardData", [] },
        { typeof(ToolCardData), "ToolCardData", [] },
        { typeof(TechnologyStaticData), "TechnologyDatas", ["TechnologyDatas", "/TechnologyData"] },
        { typeof(TechnologySlotConfig), "TechnologySlotConfig", [] },
        { typeof(DailyTaskData), "DailyTaskData", [] },
        { typeof(SeedData), "SeedData", [] },
        { typeof(CheckPointData), "CheckPointData", [] },
        { typeof(CheckBossPointData), "CheckBossPointData", [] },
        { typeof(TimeItemData), "TimeItemData", [] },
        { typeof(AchievementData), "AchievementData", [] },
        { typeof(StoreData), "StoreData", [] },
        { typeof(NumberOfItem), "NumberOfItem", [] },
        { typeof(CurrencyData), "CurrencyData", [] },
        { typeof(StarPathData), "StarPathData", [] },
        { typeof(EnemyAttr), "EnemyDatas", ["EnemyDatas", "/EnemyData"] },
        { typeof(NiudanAward), "NiudanAward", [] },
        { typeof(CharacterData), "CharacterData", [] },
        { typeof(EnemyLevelData), "EnemyLevelDatas", ["Datas", "EnemyLevelDatas"] },
        { typeof(EnemyHpRateData), "EnemyHpRateData", ["EnemyHpRateDatas"] },
        { typeof(EnemyLevelBatchedData), "EnemyLevelDatas", ["Datas", "LevelBatchDatas"] },
        { typeof(EnemyLevelData), "EnemyLevelDatas", ["Datas", "SpecialLevelDatas"] },
        { typeof(EnemyLevelData), "EnemyLevelDatas", ["Datas", "CardLevelDatas"] },
        { typeof(EnemyLevelData), "EnemyLevelDatas", ["Datas", "RankLevelDatas"] },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void EveryRowOfEveryShippedTableReadsAsBefore(Type row, string table, string[] section)
    {
        var text = File.ReadAllText(Path.Combine(_world.Resources.Root, "DataConfig", table + ".xml"));
        var read = Read(row, table, section);
        var before = ReadAsBefore(row, XDocument.Parse(text), section);

        // Keeps a case from passing on nothing: a misspelt row name would match no element, and
        // two empty lists would compare as equal.
        Assert.NotEmpty(before);
        Assert.Equal(before.Count, read.Count);
        for (var i = 0; i < before.Count; i++)
        {
            // Read-only fields are compared as well, although the reference reader does not set
            // them; both sides must then hold what the constructor gave.
            foreach (var field in RecordFields.Of(row))
            {
                var was = Show(field.GetValue(before[i]));
                var now = Show(field.GetValue(read[i]));
                // Rows are counted from 1 in the message, while the index starts at 0.
                Assert.True(was == now, $"{table} row {i + 1} {field.Name}: {was} before, {now} now");
            }
        }

        Assert.Empty(_world.Log.Entries);
    }

    // The public calls the game makes: the section form with the row class's own names, the section
    // form with given names ("Root", "/Row"), or the level form.
    private static IList Read(Type row, string table, string[] section)
    {
        var parser = typeof(XmlParser);
        if (section.Length == 0)
        {
            // The empty type list picks the overload without parameters, which takes its names
            // from the row class.
            return (IList)parser.GetMethod(nameof(XmlParser.ParseXmlData), Type.EmptyTypes)!.MakeGenericMethod(row).Invoke(null, null)!;
        }

        // The slash is only a mark in the test data for a row name and is cut off before the call:
        // "TowerDatas", "/TowerData" becomes root TowerDatas and row TowerData. A second entry
        // without a slash is a layer to descend into.
        if (section.Length == 2 && section[1].StartsWith('/'))
        {
            var method = parser.GetMethod(nameof(XmlParser.ParseXmlData), [typeof(string), typeof(string), typeof(string)])!;
            return (IList)method.MakeGenericMethod(row).Invoke(null, [table, section[0], section[1][1..]])!;
        }

        // The whole array, root name included, is passed as one argument. Looking the method up by
        // name alone works only while it has a single overload; a second one would make GetMethod
        // throw.
        return (IList)parser.GetMethod(nameof(XmlParser.ParseXmlDataDeeper))!.MakeGenericMethod(row).Invoke(null, [table, section])!;
    }

    private static List<object> ReadAsBefore(Type row, XDocument document, string[] section)
    {
        var root = document.Root!;
        IEnumerable<XElement> elements;
        if (section.Length == 0 || (section.Length == 2 && section[1].StartsWith('/')))
        {
            var tag = section.Length == 0 ? row.Name : section[1][1..];
            // Only direct children of the root with the row's name count; other elements are
            // skipped. The root's own name is not checked here.
            elements = root.Elements().Where(e => e.Name.LocalName == tag);
        }
        else
        {
            var level = root;
            // The first entry names the root, where the walk already stands, so it is skipped. For
            // Datas, RankLevelDatas the walk goes one level down; for a single entry it stays at
            // the root.
            foreach (var layer in section.Skip(1))
            {
                // A layer that is not found leaves the walk at the level it had reached instead of
                // failing.
                level = level.Elements().FirstOrDefault(e => e.Name.LocalName == layer) ?? level;
            }

            // In this form every child is a row, whatever its name.
            elements = level.Elements();
        }

        var rows = new List<object>();
        foreach (var element in elements)
        {
            var record = Activator.CreateInstance(row)!;
            foreach (var field in RecordFields.Of(row).Where(f => !f.IsInitOnly))
            {
                // A missing attribute, or a text that cannot be converted, leaves the field at the
                // value the row's constructor gave it.
                if (element.Attribute(field.Name)?.Value is { } value && Convert(field.FieldType, value, out var converted))
                {
                    field.SetValue(record, converted);
                }
            }

            rows.Add(record);
        }

        return rows;
    }

    /// <summary>
    /// A false result means the field must be left alone. The out value may already be set by then,
    /// so callers have to look at the result first.
    /// </summary>
    private static bool Convert(Type type, string text, out object? value)
    {
        var invariant = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(bool))
        {
            value = text == "1";
            // Only "1" and "0" are accepted; "true" is refused and the field keeps its default.
            return text is "1" or "0";
        }

        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type == typeof(string[]))
        {
            value = text.Split(',');
            return true;
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var item = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            // Lists are supported for int and float items only, besides the string array handled
            // above.
            if (item != typeof(int) && item != typeof(float))
            {
                return false;
            }

            var items = Array.CreateInstance(item, text.Split(',').Length);
            var pieces = text.Split(',');
            for (var i = 0; i < pieces.Length; i++)
            {
                // One bad piece refuses the whole list: "1,x,3" sets nothing. An empty text splits
                // into one empty piece, which is no number, so it is refused too.
                if (!Convert(item, pieces[i], out var one))
                {
                    return false;
                }

                items.SetValue(one, i);
            }

            // For a list, the filled array goes to the List constructor that copies a sequence.
            value = type.IsArray ? items : Activator.CreateInstance(type, items);
            return true;
        }

        if (type == typeof(float))
        {
            // The finite check is needed because TryParse accepts "NaN" and, on current .NET,
            // turns a number too large for a float, such as 1e40, into infinity and still reports
            // success.
            var ok = float.TryParse(text, NumberStyles.Float, invariant, out var f) && float.IsFinite(f);
            value = f;
            return ok;
        }

        if (type == typeof(double))
        {
            var ok = double.TryParse(text, NumberStyles.Float, invariant, out var d) && double.IsFinite(d);
            value = d;
            return ok;
        }

        if (type.IsEnum)
        {
            // The enum type is known only at run time, so the generic TryParse is found by
            // reflection. The test on the first parameter singles out the string overload from the
            // one taking a character span; Single would throw if both matched.
            var parse = typeof(Enum).GetMethods().Single(m => m.Name == nameof(Enum.TryParse) && m.IsGenericMethod && m.GetParameters().Length == 3 && m.GetParameters()[0].ParameterType == typeof(string));
            object?[] call = [text, false, null];
            // The false in the arguments makes names case-sensitive. Invoke writes the out
            // parameter back into the array, which is why the result is read from its third slot.
            var ok = (bool)parse.MakeGenericMethod(type).Invoke(null, call)!;
            value = call[2];
            return ok;
        }

        try
        {
            // The full name is needed because this class has its own Convert method. Whole numbers
            // end up here: "1.5" for an int raises a format error and 99999999999 an overflow, and
            // both count as not converted; other exceptions go on to the test.
            value = System.Convert.ChangeType(text, type, invariant);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return false;
        }
    }

    /// <summary>
    /// Floats and doubles are shown as their bits, so a difference in the last digit or between 0
    /// and -0 is not hidden by formatting. Strings are quoted to keep an empty text, or the word
    /// null, apart from a null value. The string arm must stand before the sequence arm, since a
    /// string is also a sequence of characters. Items of a list go through the same method.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string text => "\"" + text + "\"",
        float f => BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture),
        double d => BitConverter.DoubleToInt64Bits(d).ToString(CultureInfo.InvariantCulture),
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };
}
