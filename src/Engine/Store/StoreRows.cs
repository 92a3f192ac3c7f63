using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>The rows of one statement on a <see cref="StoreConnection"/>, read forward; each column as SQLite holds it in the current row.</summary>
internal sealed class StoreRows : IDisposable
{
    private readonly StoreConnection connection;
    private readonly sqlite3_stmt statement;

    internal StoreRows(StoreConnection connection, sqlite3_stmt statement)
    {
        this.connection = connection;
        this.statement = statement;
    }

    /// <summary>Moves to the next row; false at the end. A fault in the file throws the client's exception.</summary>
    public bool Read() => connection.Step(statement);

    public bool IsDBNull(int column) => raw.sqlite3_column_type(statement, column) == raw.SQLITE_NULL;

    /// <summary>The type the column's value has in this row: long, double, string, or bytes (null reads as <see cref="DBNull"/>).</summary>
    public Type GetFieldType(int column) => raw.sqlite3_column_type(statement, column) switch
    {
        raw.SQLITE_INTEGER => typeof(long),
        raw.SQLITE_FLOAT => typeof(double),
        raw.SQLITE_TEXT => typeof(string),
        raw.SQLITE_BLOB => typeof(byte[]),
        _ => typeof(DBNull),
    };

    public string GetString(int column) => raw.sqlite3_column_text(statement, column).utf8_to_string() ?? string.Empty;

    public long GetInt64(int column) => raw.sqlite3_column_int64(statement, column);

    public double GetDouble(int column) => raw.sqlite3_column_double(statement, column);

    public object GetValue(int column) => raw.sqlite3_column_type(statement, column) switch
    {
        raw.SQLITE_INTEGER => GetInt64(column),
        raw.SQLITE_FLOAT => GetDouble(column),
        raw.SQLITE_TEXT => GetString(column),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, column).ToArray(),
        _ => DBNull.Value,
    };

    public void Dispose() => statement.Dispose();
}
