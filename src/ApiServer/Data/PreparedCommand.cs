using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ApiServer.Data;

/// <summary>
/// A statement kept prepared on its connection for the connection's life: the store's connections live
/// long, and parsing the same SQL again for every request was most of a short write's cost. It runs on
/// SQLite's own statement interface, beside the ADO.NET layer that opened the connection: a command and a
/// data reader made and bound anew on every execution cost more than the statement itself, on the one
/// writer that every write waits for. Its parameters keep their values until set again, since the same
/// statement always takes the same names. SQL of several statements is prepared one statement at a time,
/// each as the one before it has run, as a script that makes a table and then its index needs. One user
/// at a time, as its connection.
/// </summary>
internal sealed class PreparedCommand : IDisposable
{
    private readonly sqlite3 _db;
    private readonly List<sqlite3_stmt> _statements = [];
    private readonly List<Parameter> _parameters = [];
    private string _unprepared;

    public PreparedCommand(SqliteConnection connection, string sql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        _unprepared = sql;
    }

    /// <summary>The transaction the statement belongs to; SQLite runs it in its connection's, so it is only kept for the caller.</summary>
    public SqliteTransaction? Transaction { get; set; }

    /// <summary>Gives the parameter <paramref name="name"/> its value for the next execution.</summary>
    public void Set(string name, object? value)
    {
        var parameter = _parameters.Find(p => p.Name == name);
        if (parameter is null)
        {
            parameter = new Parameter(name);
            foreach (var statement in _statements)
            {
                parameter.Index.Add(raw.sqlite3_bind_parameter_index(statement, name));
            }

            _parameters.Add(parameter);
        }

        parameter.Value = value;
        for (var i = 0; i < _statements.Count; i++)
        {
            if (parameter.Index[i] > 0)
            {
                Check(Bind(_statements[i], parameter.Index[i], value));
            }
        }
    }

    /// <summary>Runs every statement to its end; the rows the last writing statement changed, or -1 when none writes.</summary>
    public int ExecuteNonQuery()
    {
        var changed = -1;
        for (var i = 0; Prepared(i) is { } statement; i++)
        {
            RunThrough(statement);
            if (raw.sqlite3_stmt_readonly(statement) == 0)
            {
                changed = raw.sqlite3_changes(_db);
            }
        }

        return changed;
    }

    /// <summary>The first column of the first row the statements give (DBNull for NULL), or null when they give none.</summary>
    public object? ExecuteScalar()
    {
        using var reader = ExecuteReader();
        return reader.Read() ? reader.GetValue(0) : null;
    }

    /// <summary>The rows of the first statement that gives columns; those before it run first, those after it when the reader is done.</summary>
    public StatementReader ExecuteReader()
    {
        for (var i = 0; Prepared(i) is { } statement; i++)
        {
            if (raw.sqlite3_column_count(statement) > 0)
            {
                return new StatementReader(this, statement, i);
            }

            RunThrough(statement);
        }

        return default;
    }

    /// <summary>Ends one use; the statement and its parameters stay for the next.</summary>
    public void Dispose()
    {
    }

    /// <summary>Ends the statement for good, before its connection closes.</summary>
    public void Close()
    {
        foreach (var statement in _statements)
        {
            statement.Dispose();
        }

        _statements.Clear();
    }

    /// <summary>One step of a statement: true on a row, false at its end; a failure throws as the ADO.NET layer would.</summary>
    internal bool Step(sqlite3_stmt statement)
    {
        var result = raw.sqlite3_step(statement);
        if (result == raw.SQLITE_ROW)
        {
            return true;
        }

        return result == raw.SQLITE_DONE ? false : throw Failure(result);
    }

    /// <summary>Readies the reader's statement for its next use and runs the statements after it.</summary>
    internal void Finish(sqlite3_stmt statement, int at)
    {
        raw.sqlite3_reset(statement);
        for (var i = at + 1; Prepared(i) is { } next; i++)
        {
            RunThrough(next);
        }
    }

    private void RunThrough(sqlite3_stmt statement)
    {
        try
        {
            while (Step(statement))
            {
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    // The statement at `at`, prepared (with the values set so far) when first reached; null past the last.
    private sqlite3_stmt? Prepared(int at)
    {
        while (_statements.Count <= at && !string.IsNullOrWhiteSpace(_unprepared))
        {
            Check(raw.sqlite3_prepare_v2(_db, _unprepared, out var statement, out var tail));
            _unprepared = tail;
            if (statement.IsInvalid)
            {
                // Only white space or a comment was left.
                continue;
            }

            foreach (var parameter in _parameters)
            {
                var index = raw.sqlite3_bind_parameter_index(statement, parameter.Name);
                parameter.Index.Add(index);
                if (index > 0)
                {
                    Check(Bind(statement, index, parameter.Value));
                }
            }

            _statements.Add(statement);
        }

        return at < _statements.Count ? _statements[at] : null;
    }

    private static int Bind(sqlite3_stmt statement, int index, object? value) => value switch
    {
        null or DBNull => raw.sqlite3_bind_null(statement, index),
        long number => raw.sqlite3_bind_int64(statement, index, number),
        int number => raw.sqlite3_bind_int64(statement, index, number),
        bool flag => raw.sqlite3_bind_int64(statement, index, flag ? 1 : 0),
        double number => raw.sqlite3_bind_double(statement, index, number),
        string text => raw.sqlite3_bind_text(statement, index, text),
        byte[] bytes => raw.sqlite3_bind_blob(statement, index, bytes),
        _ => throw new ArgumentException("a parameter of type " + value.GetType().Name + " cannot be bound", nameof(value)),
    };

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            throw Failure(result);
        }
    }

    private SqliteException Failure(int result) =>
        new(raw.sqlite3_errmsg(_db).utf8_to_string(), result, raw.sqlite3_extended_errcode(_db));

    private sealed class Parameter(string name)
    {
        public string Name { get; } = name;

        public object? Value { get; set; }

        /// <summary>Its index in each prepared statement, 0 where the statement does not take it.</summary>
        public List<int> Index { get; } = [];
    }
}
