using System.Text;
using System.Xml.Linq;

namespace Garden.DataGen;

/// <summary>
/// Writes "LanguageData.xml" from the hand-kept "language-source.tsv" (key, English, Simplified and
/// Traditional Chinese; empty Chinese columns copy the text before them). Every key that another
/// shipped table names in a text column gets a row too, so the game never shows a bare key it could
/// have known about: a key the source has no text for yet gets the key itself as its text, listed
/// at the end of the file until someone writes it.
/// </summary>
internal sealed class LanguageTableGenerator : ITableGenerator
{
    private const string SourceName = "language-source.tsv";
    private const string OutputName = "LanguageData.xml";
    private const string Root = "LanguageDatas";
    private const string RowTag = "LanguageData";

    // The word the tutorial's table uses for "no text at this step": it must never get a row.
    private const string NoTextKey = "null";

    // Pop-up descriptions are split into six parts at "|" by the plant detail page.
    private const string SixPartColumn = "popupdec";
    private const int SixParts = 6;

    // A plant's picture name doubles as its name key.
    private const string PlantRow = "TowerData";
    private const string PlantNameColumn = "jl_icon";

    // Columns whose values are language keys, in the order they are read from each row.
    private static readonly string[] KeyColumns =
    [
        "name", "dec", "describe", "des", "skillNameKey", "TowerDec", "skilldec", SixPartColumn,
        "superskill", "superskilldec", "characterDec",
    ];

    public void Generate(string dataFolder)
    {
        var source = FindSource(dataFolder);
        var rows = ReadSource(source);
        var known = new HashSet<string>(rows.Select(r => r.Key), StringComparer.Ordinal);
        var placeholders = new List<Row>();
        foreach (var (key, column) in KeysOfOtherTables(dataFolder))
        {
            if (known.Add(key))
            {
                var text = column == SixPartColumn ? string.Join('|', Enumerable.Repeat(key, SixParts)) : key;
                placeholders.Add(new Row(key, text, text, text));
            }
        }

        Write(Path.Combine(dataFolder, OutputName), rows, placeholders);
        Console.WriteLine($"  {rows.Count} keys from {SourceName}; {placeholders.Count} keys of other tables still without a text (listed at the end of {OutputName})");
    }

    private static string FindSource(string dataFolder)
    {
        var starts = new[] { dataFolder, Environment.CurrentDirectory, AppContext.BaseDirectory };
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tools", "DataGen", SourceName);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new FileNotFoundException("cannot find tools/DataGen/" + SourceName + " above " + dataFolder);
    }

    private static List<Row> ReadSource(string path)
    {
        var rows = new List<Row>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            lineNumber++;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            var where = $"{SourceName} line {lineNumber}";
            if (cells.Length is < 2 or > 4)
            {
                throw new InvalidDataException($"{where}: expected 2 to 4 tab-separated columns, found {cells.Length}");
            }

            var key = cells[0];
            var english = cells[1];
            if (key.Length == 0 || key.Trim() != key || english.Length == 0)
            {
                throw new InvalidDataException($"{where}: a key without spaces around it and an English text are required");
            }

            if (key == NoTextKey)
            {
                throw new InvalidDataException($"{where}: \"{NoTextKey}\" means \"no text\" to the tutorial and must have no row");
            }

            if (!seen.Add(key))
            {
                // The game would quietly show the first one; in the source it is always a mistake.
                throw new InvalidDataException($"{where}: key \"{key}\" is listed twice");
            }

            var chinese = cells.Length > 2 && cells[2].Length > 0 ? cells[2] : english;
            var traditional = cells.Length > 3 && cells[3].Length > 0 ? cells[3] : chinese;
            rows.Add(new Row(key, english, chinese, traditional));
        }

        return rows;
    }

    private static IEnumerable<(string Key, string Column)> KeysOfOtherTables(string dataFolder)
    {
        var tables = Directory.GetFiles(dataFolder, "*.xml")
            .Where(f => !string.Equals(Path.GetFileName(f), OutputName, StringComparison.Ordinal))
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal);
        foreach (var table in tables)
        {
            var document = XDocument.Load(table);
            foreach (var element in document.Descendants())
            {
                foreach (var column in KeyColumns)
                {
                    if (IsKey(element.Attribute(column)?.Value, out var key))
                    {
                        yield return (key, column);
                    }
                }

                if (element.Name.LocalName == PlantRow && IsKey(element.Attribute(PlantNameColumn)?.Value, out var plant))
                {
                    yield return (plant, PlantNameColumn);
                }
            }
        }
    }

    // Keys are single words; a value with spaces is a text written straight into the table.
    private static bool IsKey(string? value, out string key)
    {
        key = value ?? string.Empty;
        return key.Length > 0 && key != NoTextKey && !key.Any(char.IsWhiteSpace);
    }

    private static void Write(string path, List<Row> rows, List<Row> placeholders)
    {
        var document = new XDocument(new XDeclaration("1.0", "utf-8", null));
        var root = new XElement(Root);
        document.Add(root);
        root.Add(new XComment(" Generated by the data tool (tools/DataGen) from " + SourceName + ": edit the source, not this file. "));
        foreach (var row in rows)
        {
            root.Add(row.ToElement());
        }

        if (placeholders.Count > 0)
        {
            root.Add(new XComment(" Keys named by other tables that the source has no text for yet: each shows its key. "));
            foreach (var row in placeholders)
            {
                root.Add(row.ToElement());
            }
        }

        TableFiles.Save(document, path);
    }

    private sealed record Row(string Key, string English, string Chinese, string TrChinese)
    {
        public XElement ToElement() => new(
            RowTag,
            new XAttribute("Key", Key),
            new XAttribute("Chinese", Chinese),
            new XAttribute("English", English),
            new XAttribute("TrChinese", TrChinese));
    }
}
