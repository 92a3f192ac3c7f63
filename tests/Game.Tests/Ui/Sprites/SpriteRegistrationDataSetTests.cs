using System.Globalization;
using System.Xml.Linq;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Ui.Sprites;

/// <summary>
/// Every picture that a shipped table names must reach the screen: the registry would otherwise
/// show its placeholder without a word, so a typo or a forgotten registration goes unnoticed.
/// </summary>
[Collection("World")]
public sealed class SpriteRegistrationDataSetTests : IDisposable
{
    // The enemy book reads enemy icons through its own atlas, which finds any shipped picture.
    private const string AtlasTable = "EnemyDatas";

    private const int FirstBundle = 0x7000;
    private const int LastBundle = 0x7FFF;

    private static readonly char[] ListSeparators = [',', '|'];

    // Columns the sweep must meet; a renamed column would otherwise drop out of the check silently.
    private static readonly string[] ExpectedColumns =
    [
        "ActivityData.name", "CurrencyData.icon", "DailyAwardData.awardImg", "EnemyData.icon", "FirstBuyData.showIcon",
        "FirstBuyData.rewardGetIcon", "NiudanAward.jl_icon", "NumberOfItem.icon", "SeedData.icon", "SetSuperBox.itemIcon",
        "SkillData.rewardIcon", "StoreData.icon", "StoreData.icons", "TechnologyData.icon", "TimeItemData.icon",
        "ToolCardData.icon", "ToolCardData.reward", "TowerData.icon", "TowerData.jl_icon",
    ];

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryPictureATableNamesIsRegistered()
    {
        var images = ImageManager.Instance!;
        world.Step();
        var bundles = NumberOfItemDataManger.Instance;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var faults = new List<string>();

        foreach (var (table, row, column, name) in PictureNames(Path.Combine(world.Resources.Root, "DataConfig")))
        {
            seen.Add(row + "." + column);
            var where = $"{table} {row}.{column} \"{name}\"";
            if (name.All(char.IsAsciiDigit))
            {
                // A shop row lists a card bundle by its id; the cards it draws bring their own pictures.
                var id = int.Parse(name, CultureInfo.InvariantCulture);
                if (row != "StoreData" || id is < FirstBundle or > LastBundle || bundles.GetItemById(id) == null)
                {
                    faults.Add(where + ": a number is no picture, and it is no card bundle of a shop row");
                }
            }
            else if (table == AtlasTable ? !world.Resources.HasSprite(name) : ReferenceEquals(images.GetSprite(name), images.defaultSprite))
            {
                faults.Add(where + (world.Resources.HasSprite(name) ? ": shipped, but not in the registry's groups" : ": not in sprites.txt"));
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.Empty(ExpectedColumns.Except(seen, StringComparer.Ordinal));
        Assert.False(world.Log.Contains("ImageManager"));
    }

    // Sprite columns: any column named like an icon or an image, the activity name (the mode's picture)
    // and the tool card's reward (the picture the box pages show for it).
    private static IEnumerable<(string Table, string Row, string Column, string Name)> PictureNames(string folder)
    {
        foreach (var file in Directory.GetFiles(folder, "*.xml").Order(StringComparer.Ordinal))
        {
            var table = Path.GetFileNameWithoutExtension(file);
            foreach (var element in XDocument.Load(file).Descendants())
            {
                var row = element.Name.LocalName;
                foreach (var attribute in element.Attributes())
                {
                    var column = attribute.Name.LocalName;
                    if (!IsPictureColumn(row, column))
                    {
                        continue;
                    }

                    foreach (var name in attribute.Value.Split(ListSeparators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        yield return (table, row, column, name);
                    }
                }
            }
        }
    }

    private static bool IsPictureColumn(string row, string column) =>
        column.Contains("icon", StringComparison.OrdinalIgnoreCase)
        || column.Contains("Img", StringComparison.Ordinal)
        || (row == "ActivityData" && column == "name")
        || (row == "ToolCardData" && column == "reward");
}
