namespace Garden.Game.Foundation.Tables;

/// <summary>
/// A table section as read from its text, before any row record is made: per row the text of each
/// column of one row class (none where the row leaves it out) and its id, or why the section cannot
/// be read. Nothing in it changes after it is made, so every world of the process can build its own
/// rows from one reading of a shipped table.
/// </summary>
internal sealed class XmlParsedTable
{
    public XmlParsedTable(List<Row> rows, string? failure)
    {
        Rows = failure == null ? rows.ToArray() : [];
        Failure = failure;
    }

    public Row[] Rows { get; }

    /// <summary>Why the section yields no rows, for the log line each reader of it gets; none when it reads.</summary>
    public string? Failure { get; }

    /// <summary>
    /// One row element: the columns in the row class's column order, and its "id" text. A column is
    /// its text, or (read from a scanned text) a number column's value already converted: a boxed
    /// number or an array of them, never a string, which each record gets its own copy of.
    /// </summary>
    /// <remarks>A class: the list code for a struct would be compiled on first use, for every process.</remarks>
    public sealed class Row(object?[] values, string? id)
    {
        public object?[] Values { get; } = values;

        public string? Id { get; } = id;
    }
}
