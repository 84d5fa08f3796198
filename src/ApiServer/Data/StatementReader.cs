using SQLitePCL;

namespace ApiServer.Data;

/// <summary>The rows of a <see cref="PreparedCommand"/>, read in place; disposing it readies the statement for its next use.</summary>
internal readonly struct StatementReader : IDisposable
{
    private readonly PreparedCommand? _command;
    private readonly sqlite3_stmt? _statement;
    private readonly int _at;

    internal StatementReader(PreparedCommand command, sqlite3_stmt statement, int at)
    {
        _command = command;
        _statement = statement;
        _at = at;
    }

    /// <summary>Moves to the next row; false past the last (at once when the statements give no rows at all).</summary>
    public bool Read() => _command is not null && _command.Step(_statement!);

    public bool IsDBNull(int column) => raw.sqlite3_column_type(_statement, column) == raw.SQLITE_NULL;

    public long GetInt64(int column) => raw.sqlite3_column_int64(_statement, column);

    public int GetInt32(int column) => checked((int)raw.sqlite3_column_int64(_statement, column));

    public string GetString(int column) => raw.sqlite3_column_text(_statement, column).utf8_to_string();

    /// <summary>The value as stored: a long, a double, a string, a byte array, or DBNull.</summary>
    public object GetValue(int column) => raw.sqlite3_column_type(_statement, column) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_statement, column),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(_statement, column),
        raw.SQLITE_TEXT => GetString(column),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(_statement, column).ToArray(),
        _ => DBNull.Value,
    };

    public void Dispose() => _command?.Finish(_statement!, _at);
}
