using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>
/// The peer's state in one SQLite file. Every statement is parameterised. Writes run one at a
/// time behind a gate (SQLite has one writer anyway; the gate spares its busy-retry loop), reads
/// run beside them thanks to the write-ahead log.
/// </summary>
internal sealed class PeerStore : IDisposable
{
    private static readonly TimeSpan ReplyLifetime = TimeSpan.FromHours(24);

    private readonly string _connectionString;
    private readonly TimeProvider _clock;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private long _lastPurge;

    public PeerStore(string path, PrizePool pool, TimeProvider clock)
    {
        _clock = clock;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        CreateSchema(pool);
    }

    public long NowSeconds => _clock.GetUtcNow().ToUnixTimeSeconds();

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // WAL with synchronous NORMAL: a crash of the process loses nothing committed; only a power
        // cut may lose the last transactions.
        Execute(connection, null, "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    /// <summary>Runs one write transaction. The work may throw <see cref="PeerRefusal"/>, which rolls back.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel)
    {
        await _writeGate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public T Read<T>(Func<SqliteConnection, T> work)
    {
        using var connection = Open();
        return work(connection);
    }

    /// <summary>
    /// Runs a mutating operation at most once per (user, key) within 24 hours: the first reply
    /// is stored in the same transaction as the effect and later calls get it back. A key reused
    /// for a different request is refused.
    /// </summary>
    public Task<string> WriteOnceAsync(long userId, string? key, string fingerprint,
        Func<SqliteConnection, SqliteTransaction, string> work, CancellationToken cancel)
    {
        return WriteAsync((connection, transaction) =>
        {
            var now = NowSeconds;
            PurgeReplies(connection, transaction, now);
            if (key is null)
            {
                return work(connection, transaction);
            }

            using (var find = Command(connection, transaction,
                "SELECT fingerprint, body FROM replies WHERE user_id = $user AND key = $key AND created_at > $since"))
            {
                find.Parameters.AddWithValue("$user", userId);
                find.Parameters.AddWithValue("$key", key);
                find.Parameters.AddWithValue("$since", now - (long)ReplyLifetime.TotalSeconds);
                using var reader = find.ExecuteReader();
                if (reader.Read())
                {
                    if (reader.GetString(0) != fingerprint)
                    {
                        throw new PeerRefusal("idempotency_key_reused", "this Idempotency-Key was used for another request");
                    }

                    return reader.GetString(1);
                }
            }

            var body = work(connection, transaction);
            using var store = Command(connection, transaction,
                "INSERT OR REPLACE INTO replies(user_id, key, fingerprint, body, created_at) VALUES($user, $key, $fp, $body, $now)");
            store.Parameters.AddWithValue("$user", userId);
            store.Parameters.AddWithValue("$key", key);
            store.Parameters.AddWithValue("$fp", fingerprint);
            store.Parameters.AddWithValue("$body", body);
            store.Parameters.AddWithValue("$now", now);
            store.ExecuteNonQuery();
            return body;
        }, cancel);
    }

    public static UserRow? FindUser(SqliteConnection connection, SqliteTransaction? transaction, long id)
    {
        using var command = Command(connection, transaction,
            "SELECT id, status, normal, gold, game, medals, login_count FROM users WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new UserRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3),
                reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6))
            : null;
    }

    /// <summary>True when the token belongs to the user (compared as hashes, in fixed time).</summary>
    public static bool CheckToken(SqliteConnection connection, long userId, string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return false;
        }

        using var command = Command(connection, null, "SELECT token_hash FROM users WHERE id = $id");
        command.Parameters.AddWithValue("$id", userId);
        if (command.ExecuteScalar() is not string stored)
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(HashToken(token)));
    }

    public static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    public static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private void PurgeReplies(SqliteConnection connection, SqliteTransaction transaction, long now)
    {
        // Once a minute is plenty: expired rows are also skipped by the look-up itself.
        if (now - _lastPurge < 60)
        {
            return;
        }

        _lastPurge = now;
        using var purge = Command(connection, transaction, "DELETE FROM replies WHERE created_at <= $since");
        purge.Parameters.AddWithValue("$since", now - (long)ReplyLifetime.TotalSeconds);
        purge.ExecuteNonQuery();
    }

    private void CreateSchema(PrizePool pool)
    {
        using var connection = Open();
        Execute(connection, null, "PRAGMA journal_mode = WAL;");
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS users(
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                uuid TEXT NOT NULL UNIQUE,
                token_hash TEXT,
                status TEXT NOT NULL DEFAULT 'ok',
                normal INTEGER NOT NULL DEFAULT 0 CHECK(normal >= 0),
                gold INTEGER NOT NULL DEFAULT 0 CHECK(gold >= 0),
                game INTEGER NOT NULL DEFAULT 0 CHECK(game >= 0),
                medals INTEGER NOT NULL DEFAULT 0 CHECK(medals >= 0),
                login_count INTEGER NOT NULL DEFAULT 0,
                login_day TEXT,
                login_week TEXT,
                created_at INTEGER NOT NULL,
                normal_credit_at INTEGER);
            CREATE INDEX IF NOT EXISTS users_by_token ON users(token_hash);
            CREATE TABLE IF NOT EXISTS owned(
                user_id INTEGER NOT NULL REFERENCES users(id),
                code TEXT NOT NULL,
                count INTEGER NOT NULL CHECK(count >= 0),
                PRIMARY KEY(user_id, code));
            CREATE TABLE IF NOT EXISTS capsules(
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL REFERENCES users(id),
                code TEXT NOT NULL,
                drawn_at INTEGER NOT NULL,
                declined INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS stock(
                code TEXT PRIMARY KEY,
                remaining INTEGER NOT NULL CHECK(remaining >= 0));
            CREATE TABLE IF NOT EXISTS replies(
                user_id INTEGER NOT NULL,
                key TEXT NOT NULL,
                fingerprint TEXT NOT NULL,
                body TEXT NOT NULL,
                created_at INTEGER NOT NULL,
                PRIMARY KEY(user_id, key));
            CREATE TABLE IF NOT EXISTS receipts(
                txn TEXT PRIMARY KEY,
                user_id INTEGER NOT NULL,
                count INTEGER NOT NULL,
                used_at INTEGER NOT NULL);
            """);
        // Databases made before collected tickets were rate-bounded lack the column; NULL means "from creation".
        using (var has = Command(connection, transaction, "SELECT COUNT(*) FROM pragma_table_info('users') WHERE name = 'normal_credit_at'"))
        {
            if ((long)has.ExecuteScalar()! == 0)
            {
                Execute(connection, transaction, "ALTER TABLE users ADD COLUMN normal_credit_at INTEGER");
            }
        }

        foreach (var prize in pool.Prizes)
        {
            if (prize.Stock is { } stock)
            {
                // The stored remainder wins over the data file once a pool has been served.
                using var insert = Command(connection, transaction, "INSERT OR IGNORE INTO stock(code, remaining) VALUES($code, $n)");
                insert.Parameters.AddWithValue("$code", prize.Code);
                insert.Parameters.AddWithValue("$n", stock);
                insert.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }
}
