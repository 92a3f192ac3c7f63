/*
 * Checks the shipped language table, the tables that name its keys, and the sprite list against
 * the real resource files. The static ResourcesRoot is found once by walking up from the test
 * binaries, and each test gets its own World built on it, so a language set or a log line written
 * in one test does not reach the next. Three tests parse LanguageData with XmlParser and check its
 * rows, its placeholders and the keys used elsewhere. The other two go through LanguageManager and
 * ImageManager, as the game does.
 */
using System.Xml.Linq;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Ui.Localisation;

/// <summary>The shipped language table and sprite list, read from the repository's resources folder.</summary>
[Collection("World")]
public sealed class LanguageShippedDataTests : IDisposable
{
    /// <summary>
    /// Each key needs a row whose English text differs from the key itself.
    /// </summary>
    private static readonly string[] CommonKeys =
    [
        "WATCH_FAILED", "Purchase_Failed", "MESSAGE_POP_TITLE", "Know", "GetSuccess", "ClickAnywhere", "CLICK_AWAY",
        "Box_null", "Coming", "UID", "Destory_The_Tower", "Plant_get", "LevelTool",
    ];

    /// <summary>
    /// Each key needs "{0}" in all three languages. "UID" is in both lists and so gets both checks.
    /// </summary>
    private static readonly string[] FormatKeys =
    [
        "UID", "Start_Level", "Boss_Level", "UnTechnology", "WatchSkillADS", "limited", "UnSKILL", "Minute",
        "You_Get_Offline_Gold", "Star_Unlock", "TOWER_EXTRA_Damage", "TOWER_EXTRA_BulletRange", "AllStar",
        "Basic_Turret_Level", "Basic_Turret_POS", "LV_LIMITED", "Zombie_notfound", "collectStar", "OpenBox",
        "BuyTimesToday", "First_Buy", "Huapen_tips", "IncreaseTheSun", "GetSunImm", "Activity_Remaining_Times",
    ];

    // Columns of the other tables whose values are language keys.
    private static readonly string[] KeyColumns =
    [
        "name", "dec", "describe", "des", "skillNameKey", "TowerDec", "skilldec", "popupdec", "superskill",
        "superskilldec", "characterDec",
    ];

    /// <summary>
    /// Runs in the type initializer, so a missing folder fails the whole class, not one test.
    /// </summary>
    private static readonly string ResourcesRoot = FindResources();

    private readonly World world = new(new WorldOptions { ResourcesRoot = ResourcesRoot });

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryRowHasOneUniqueKeyAndATextInEachLanguage()
    {
        var rows = XmlParser.ParseXmlData<LanguageData>("LanguageData", "LanguageDatas", "LanguageData");

        // Without this an empty parse would pass, since 0 rows have 0 distinct keys and Assert.All
        // accepts an empty list.
        Assert.NotEmpty(rows);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Warning);
        Assert.Equal(rows.Count, rows.Select(r => r.Key).Distinct(StringComparer.Ordinal).Count());
        // The scan of the other tables skips "null" and empty values as "no key", so neither may
        // be a real key.
        Assert.DoesNotContain(rows, r => r.Key == "null" || r.Key.Length == 0);
        Assert.All(rows, r => Assert.All([r.Chinese, r.English, r.TrChinese], text => Assert.False(string.IsNullOrEmpty(text), r.Key)));
    }

    [Fact]
    public void TheCommonKeysHaveWrittenTextsAndFormatKeysAPlaceForTheirValue()
    {
        // ToDictionary throws on a repeated key, so a duplicate fails here before any text is
        // compared.
        var rows = XmlParser.ParseXmlData<LanguageData>("LanguageData", "LanguageDatas", "LanguageData")
            .ToDictionary(r => r.Key, StringComparer.Ordinal);

        Assert.All(CommonKeys, k => Assert.NotEqual(k, rows[k].English));
        // A translation without the placeholder would silently drop the value, so one good
        // language is not enough.
        Assert.All(FormatKeys, k => Assert.All([rows[k].Chinese, rows[k].English, rows[k].TrChinese], t => Assert.Contains("{0}", t, StringComparison.Ordinal)));
        Assert.Contains("{1}", rows["collectStar"].English, StringComparison.Ordinal);
    }

    /// <summary>
    /// Japanese has no column of its own and is expected to get the traditional Chinese text.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Not available yet")]
    [InlineData(SystemLanguage.ChineseSimplified, "暂未开放")]
    [InlineData(SystemLanguage.Japanese, "暫未開放")]
    public void TheGameShowsTheShippedTextsInThePhonesLanguage(SystemLanguage language, string expected)
    {
        world.Device.Language = language;

        Assert.Equal(expected, LanguageManager.Translate("Box_null"));
    }

    [Fact]
    public void EveryKeyThatAnotherTableNamesHasARow()
    {
        var keys = XmlParser.ParseXmlData<LanguageData>("LanguageData", "LanguageDatas", "LanguageData")
            .Select(r => r.Key)
            .ToHashSet(StringComparer.Ordinal);
        // Collected rather than asserted one by one, so a single run reports every missing key
        // with its table.
        var missing = new List<string>();
        foreach (var table in Directory.GetFiles(Path.Combine(ResourcesRoot, "DataConfig"), "*.xml"))
        {
            if (Path.GetFileName(table) == "LanguageData.xml")
            {
                continue;
            }

            foreach (var element in XDocument.Load(table).Descendants())
            {
                var values = KeyColumns.Select(c => element.Attribute(c)?.Value);
                // Only TowerData elements have jl_icon checked as a key; in other elements that
                // attribute is ignored.
                if (element.Name.LocalName == "TowerData")
                {
                    values = values.Append(element.Attribute("jl_icon")?.Value);
                }

                // A value with whitespace is taken as written text: "Not available yet" would be
                // skipped, "Box_null" is looked up. A one-word literal would be reported as
                // missing.
                missing.AddRange(values
                    .Where(v => !string.IsNullOrEmpty(v) && v != "null" && !v.Any(char.IsWhiteSpace) && !keys.Contains(v))
                    .Select(v => Path.GetFileName(table) + ": " + v));
            }
        }

        // Regenerate with `dotnet run --project tools/DataGen` after adding keys to a table.
        Assert.Empty(missing);
    }

    [Fact]
    public void TheSpriteRegistryFindsEveryPictureItNamesAndEveryCurrencyIcon()
    {
        var images = ImageManager.Instance!;
        world.Step();

        Assert.False(world.Log.Contains("ImageManager"));
        var currencies = XmlParser.ParseXmlData<CurrencyData>();
        Assert.NotEmpty(currencies);
        // The default sprite is what counts as "not found" here, so getting it back means the icon
        // name is unknown.
        Assert.All(currencies, c => Assert.NotSame(images.defaultSprite, images.GetSprite(c.icon)));
        Assert.NotSame(images.defaultSprite, images.GetSprite(CurrencyItem.DiamondDecoration));
    }

    /// <summary>
    /// Climbs from the output folder to the drive root and takes the first src/Game/Resources that
    /// also contains DataConfig, so a bare folder of the same name is passed over.
    /// </summary>
    private static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Resources");
            if (Directory.Exists(Path.Combine(candidate, "DataConfig")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("the repository's src/Game/Resources folder");
    }
}
