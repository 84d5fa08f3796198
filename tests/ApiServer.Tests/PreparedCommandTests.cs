/*
 * Checks the commands made by PeerStore.Command and PeerStore.Execute against an in-memory SQLite
 * database: values going in and out, scripts of several statements, and reuse of a command after a
 * failure or a half-read result. The constructor creates the items table with one row, 'first'
 * with count 1, which the tests build on. xUnit makes a new instance for each test, so rows added
 * by one are not seen by another.
 */
using ApiServer.Data;
using Microsoft.Data.Sqlite;

namespace ApiServer.Tests;

public sealed class PreparedCommandTests : IDisposable
{
    /// <summary>
    /// The in-memory database lives only as long as this connection is open, so the connection is
    /// held for the whole test.
    /// </summary>
    private readonly SqliteConnection _connection = new("Data Source=:memory:");

    public PreparedCommandTests()
    {
        _connection.Open();
        PeerStore.Execute(_connection, null, """
            CREATE TABLE items(id INTEGER PRIMARY KEY, name TEXT, data BLOB, count INTEGER NOT NULL CHECK(count >= 0));
            CREATE INDEX items_by_name ON items(name);
            INSERT INTO items(name, count) VALUES('first', 1);
            """);
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Pairs of the value bound and the value read back. SQLite integers are read as long, so the
    /// int 7 returns as 7L, and null returns as DBNull.
    /// </summary>
    public static TheoryData<object?, object> StoredValues => new()
    {
        { 42L, 42L },
        { 7, 7L },
        { "capsule é <b>", "capsule é <b>" },
        { "", "" },
        { new byte[] { 0, 1, 255 }, new byte[] { 0, 1, 255 } },
        { null, DBNull.Value },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_comes_back_as_it_was_stored(object? value, object expected)
    {
        // The value goes into the BLOB column because SQLite converts nothing there; a TEXT column
        // would turn 42 into '42'.
        using var insert = PeerStore.Command(_connection, null, "INSERT INTO items(name, data, count) VALUES('v', $v, 0) RETURNING id");
        insert.Set("$v", value);
        var id = (long)insert.ExecuteScalar()!;

        using var find = PeerStore.Command(_connection, null, "SELECT data FROM items WHERE id = $id");
        find.Set("$id", id);
        using var reader = find.ExecuteReader();

        Assert.True(reader.Read());
        Assert.Equal(expected, reader.GetValue(0));
        Assert.Equal(value is null, reader.IsDBNull(0));
    }

    [Fact]
    public void A_script_runs_each_statement_after_the_one_before_and_answers_with_the_first_that_gives_rows()
    {
        // The index names a table that exists only once the first statement has run.
        using var script = PeerStore.Command(_connection, null, """
            CREATE TABLE later(code TEXT NOT NULL);
            CREATE INDEX later_by_code ON later(code);
            INSERT INTO later(code) VALUES($code);
            SELECT COUNT(*) FROM later WHERE code = $code;
            """);
        script.Set("$code", "gold");

        // The first three statements give no rows, so the scalar comes from the SELECT. A count of
        // 1 shows that $code reached both the INSERT and the SELECT.
        Assert.Equal(1L, script.ExecuteScalar());
    }

    [Fact]
    public void A_failed_statement_throws_and_runs_again_with_good_values()
    {
        using var update = PeerStore.Command(_connection, null, "UPDATE items SET count = count + $d WHERE name = 'first'");
        // The count starts at 1, so this would make it -4 and break the CHECK on the column.
        update.Set("$d", -5);

        var failure = Assert.Throws<SqliteException>(() => update.ExecuteNonQuery());
        update.Set("$d", 2);

        Assert.Equal(19, failure.SqliteErrorCode); // SQLITE_CONSTRAINT
        Assert.Equal(1, update.ExecuteNonQuery());
        using var count = PeerStore.Command(_connection, null, "SELECT count FROM items WHERE name = 'first'");
        // 1 + 2 = 3: the failed update left the row as it was.
        Assert.Equal(3L, count.ExecuteScalar());
    }

    [Fact]
    public void A_reader_left_before_its_last_row_leaves_the_statement_ready_for_its_next_use()
    {
        PeerStore.Execute(_connection, null, "INSERT INTO items(name, count) VALUES('second', 2), ('third', 3)");
        using var all = PeerStore.Command(_connection, null, "SELECT name FROM items ORDER BY id");

        // Stops after 'first' on purpose. The second reader below must start again from that row,
        // not go on from 'second'.
        using (var reader = all.ExecuteReader())
        {
            Assert.True(reader.Read());
        }

        var names = new List<string>();
        using (var reader = all.ExecuteReader())
        {
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }
        }

        Assert.Equal(["first", "second", "third"], names);
        using var none = PeerStore.Command(_connection, null, "SELECT name FROM items WHERE id = -1");
        Assert.Null(none.ExecuteScalar());
    }
}
