using System.Globalization;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Tells the log about a table value that did not convert, once per table, row and column in a run:
/// a feature that reads its table again must not repeat the line every time.
/// </summary>
internal static class TableFaults
{
    private static readonly HashSet<string> Told = new(StringComparer.Ordinal);

    static TableFaults() => Statics.Register("TableFaults.told", static () =>
    {
        lock (Told)
        {
            Told.Clear();
        }
    });

    public static void Report(string table, int row, string? id, string column, string text, Type type)
    {
        var place = string.Create(CultureInfo.InvariantCulture, $"table \"{table}\" row {row}{(id == null ? string.Empty : " (id " + id + ")")} column \"{column}\"");
        lock (Told)
        {
            if (!Told.Add(place))
            {
                return;
            }
        }

        Log.Error("XmlParser: " + place + ": \"" + text + "\" is not a " + TypeName(type) + "; the column keeps its default");
    }

    private static string TypeName(Type type) =>
        type.IsArray ? "list of " + type.GetElementType()!.Name
        : type.IsGenericType ? "list of " + type.GetGenericArguments()[0].Name
        : type.Name;
}
