using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>
/// A statement kept prepared on its connection for the connection's life: the store's connections live
/// long, and parsing the same SQL again for every request was most of a short write's cost. Disposing it
/// only clears its parameters for the next use.
/// </summary>
internal sealed class PreparedCommand(SqliteCommand command) : IDisposable
{
    public SqliteParameterCollection Parameters => command.Parameters;

    public SqliteTransaction? Transaction
    {
        get => command.Transaction;
        set => command.Transaction = value;
    }

    public int ExecuteNonQuery() => command.ExecuteNonQuery();

    public object? ExecuteScalar() => command.ExecuteScalar();

    public SqliteDataReader ExecuteReader() => command.ExecuteReader();

    public void Dispose() => command.Parameters.Clear();
}
