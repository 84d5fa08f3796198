using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>
/// A statement kept prepared on its connection for the connection's life: the store's connections live
/// long, and parsing the same SQL again for every request was most of a short write's cost. Its parameters
/// are kept too, made on first use and given a new value on every later one, since the same statement
/// always takes the same names.
/// </summary>
internal sealed class PreparedCommand(SqliteCommand command) : IDisposable
{
    public SqliteTransaction? Transaction
    {
        get => command.Transaction;
        set => command.Transaction = value;
    }

    /// <summary>Gives the parameter <paramref name="name"/> its value for the next execution.</summary>
    public void Set(string name, object? value)
    {
        var parameters = command.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].ParameterName == name)
            {
                parameters[i].Value = value;
                return;
            }
        }

        parameters.AddWithValue(name, value);
    }

    public int ExecuteNonQuery() => command.ExecuteNonQuery();

    public object? ExecuteScalar() => command.ExecuteScalar();

    public SqliteDataReader ExecuteReader() => command.ExecuteReader();

    /// <summary>Ends one use; the statement and its parameters stay for the next.</summary>
    public void Dispose()
    {
    }
}
