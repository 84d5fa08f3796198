using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>
/// The peer's state in one SQLite file. Every statement is parameterised. Connections are opened once and
/// kept, each set up once: reads take one from a pool and run beside the writer thanks to the write-ahead
/// log; writes queue for one writer connection, which runs whatever has queued up in one transaction (each
/// request inside a savepoint of its own, so a refusal undoes only its own work) and answers every request
/// of the group only after the group's commit, so that no reply is sent before its effect is kept. The
/// writer does only what needs it: replies become text and are packed for retries on the thread pool, and
/// a checkpoint thread copies the log back into the database beside it.
/// </summary>
internal sealed class PeerStore : IDisposable
{
    private static readonly TimeSpan ReplyLifetime = TimeSpan.FromHours(24);

    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, PreparedCommand>> Prepared = new();

    /// <summary>The most requests one commit takes; a longer queue waits for the next.</summary>
    private const int MaxGroup = 64;

    /// <summary>The least time between two checkpoints: the log grows by a few megabytes at most meanwhile.</summary>
    private static readonly TimeSpan CheckpointPause = TimeSpan.FromMilliseconds(50);

    /// <summary>Frames of log (4 KB each) past which the writer finishes a checkpoint so that the log starts over.</summary>
    public const long LongLog = 4096;

    /// <summary>How long the writer waits for readers to leave the log when it starts the log over.</summary>
    private const int RestartWaitMs = 3;

    private readonly string _connectionString;
    private readonly TimeProvider _clock;
    private readonly ConcurrentBag<SqliteConnection> _readers = [];
    private readonly BlockingCollection<WriteJob> _writes = new(new ConcurrentQueue<WriteJob>());
    private readonly SqliteConnection _writer;
    private readonly Thread _writeLoop;
    private readonly Thread _checkpointLoop;
    private readonly AutoResetEvent _committed = new(false);
    private readonly ManualResetEvent _closed = new(false);
    private readonly long _longLog;
    private volatile bool _finishCheckpoint;
    private readonly List<WriteJob> _group = new(MaxGroup);

    /// <summary>The replies the running group stores when it commits, by user and key (the writer's only).</summary>
    private readonly Dictionary<(long User, string Key), PendingReplay> _pendingReplays = [];
    private long _lastPurge;

    public PeerStore(string path, PrizePool pool, TimeProvider clock, long longLog = LongLog)
    {
        _clock = clock;
        _longLog = longLog;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The store keeps its own connections open; a second pool underneath would only hide them.
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        _writer = Open();
        CreateSchema(pool);
        // The writer never copies the log back into the database itself: that copy and its two fsyncs
        // held up every request queued behind the commit that crossed the log's threshold. A checkpoint
        // thread does it beside the writer instead; a commit is as durable as before either way.
        Execute(_writer, null, "PRAGMA wal_autocheckpoint = 0");
        // Threads of their own that block while idle: a loop on the thread pool would queue behind the
        // requests it is meant to serve.
        _writeLoop = new Thread(WriteLoop) { IsBackground = true, Name = "peer store writer" };
        _writeLoop.Start();
        _checkpointLoop = new Thread(CheckpointLoop) { IsBackground = true, Name = "peer store checkpoint" };
        _checkpointLoop.Start();
    }

    public long NowSeconds => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A new connection, set up once for its whole life.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // WAL with synchronous NORMAL: a crash of the process loses nothing committed; only a power
        // cut may lose the last transactions.
        Execute(connection, null, "PRAGMA journal_mode = WAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    /// <summary>Runs one write in the next group transaction. The work may throw <see cref="PeerRefusal"/>, which undoes it alone.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel)
    {
        var job = new WriteJob((c, t) => work(c, t), cancel);
        try
        {
            _writes.Add(job, CancellationToken.None);
        }
        catch (InvalidOperationException e)
        {
            throw new ObjectDisposedException(nameof(PeerStore), e);
        }

        return (T)(await job.Done.Task.ConfigureAwait(false))!;
    }

    public T Read<T>(Func<SqliteConnection, T> work)
    {
        var connection = _readers.TryTake(out var pooled) ? pooled : Open();
        try
        {
            return work(connection);
        }
        finally
        {
            _readers.Add(connection);
        }
    }

    /// <summary>
    /// Runs a mutating operation at most once per (user, key) within 24 hours: the first reply
    /// is stored in the same transaction as the effect and later calls get it back. A key reused
    /// for a different request is refused. The work is handed the user's row as the transaction sees it, and
    /// returns what makes its reply, which runs off the writer.
    /// </summary>
    public async Task<string> WriteOnceAsync(long userId, string? key, string fingerprint,
        Func<SqliteConnection, SqliteTransaction, UserRow, Func<string>> work, CancellationToken cancel)
    {
        if (key is null)
        {
            var reply = await WriteAsync((connection, transaction) =>
                work(connection, transaction, FindUser(connection, transaction, userId) ?? throw UnknownUser()), cancel).ConfigureAwait(false);
            return reply();
        }

        var keyBytes = ReplayKey(key);
        var print = ReplayPrint(fingerprint);
        var outcome = await WriteAsync<object>((connection, transaction) =>
        {
            // A retry queued in the same group as its first try finds the reply its group is about to store.
            var slot = (userId, Convert.ToHexString(keyBytes));
            if (_pendingReplays.TryGetValue(slot, out var pending))
            {
                return pending.Print.AsSpan().SequenceEqual(print)
                    ? pending
                    : throw new PeerRefusal("idempotency_key_reused", "this Idempotency-Key was used for another request");
            }

            // The stored reply and the user's row in one statement: every keyed write asks both.
            UserRow user;
            using (var find = Command(connection, transaction, """
                SELECT u.id, u.status, u.normal, u.gold, u.game, u.medals, u.login_count, r.fingerprint, r.body
                FROM users u LEFT JOIN replays r ON r.user_id = u.id AND r.key = $key AND r.created_at > $since
                WHERE u.id = $user
                """))
            {
                find.Set("$user", userId);
                find.Set("$key", keyBytes);
                find.Set("$since", NowSeconds - (long)ReplyLifetime.TotalSeconds);
                using var reader = find.ExecuteReader();
                if (!reader.Read())
                {
                    throw UnknownUser();
                }

                if (!reader.IsDBNull(7))
                {
                    return Replayed(reader, 7, print);
                }

                user = ReadUser(reader);
            }

            var made = new PendingReplay(userId, keyBytes, print, work(connection, transaction, user));
            _pendingReplays.Add(slot, made);
            return made;
        }, cancel).ConfigureAwait(false);
        return outcome is PendingReplay kept ? kept.Body : ReplayBody.Text(outcome);
    }

    /// <summary>
    /// The reply kept for (user, key) when the key was used within the last day, else null; a key used for
    /// another request is refused. For a request that changes nothing, which is answered beside the writer:
    /// such a request keeps no reply itself, as a fresh answer is as true as the first one was.
    /// </summary>
    public string? StoredReply(long userId, string key, string fingerprint)
    {
        var print = ReplayPrint(fingerprint);
        var stored = Read(connection =>
        {
            using var find = Command(connection, null,
                "SELECT fingerprint, body FROM replays WHERE user_id = $user AND key = $key AND created_at > $since");
            find.Set("$user", userId);
            find.Set("$key", ReplayKey(key));
            find.Set("$since", NowSeconds - (long)ReplyLifetime.TotalSeconds);
            using var reader = find.ExecuteReader();
            return reader.Read() ? Replayed(reader, 0, print) : null;
        });
        return stored is null ? null : ReplayBody.Text(stored);
    }

    // The stored reply of a row (its print at column `at`, its body next) when the request matches it.
    private static object Replayed(StatementReader reader, int at, byte[] print) =>
        ((byte[])reader.GetValue(at)).AsSpan().SequenceEqual(print)
            ? reader.GetValue(at + 1)
            : throw new PeerRefusal("idempotency_key_reused", "this Idempotency-Key was used for another request");

    public static UserRow? FindUser(SqliteConnection connection, SqliteTransaction? transaction, long id)
    {
        using var command = Command(connection, transaction,
            "SELECT id, status, normal, gold, game, medals, login_count FROM users WHERE id = $id");
        command.Set("$id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadUser(reader) : null;
    }

    /// <summary>The user of the row at the reader, its first seven columns as <see cref="FindUser"/> selects them.</summary>
    public static UserRow ReadUser(StatementReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3),
            reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6));

    private static PeerRefusal UnknownUser() => new("unauthorized", "unknown user");

    /// <summary>
    /// The user when the token belongs to them (compared as hashes, in fixed time), else null: one statement
    /// reads the token's hash with the row, since every request of a user asks both.
    /// </summary>
    public static UserRow? FindUserWithToken(SqliteConnection connection, long userId, string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return null;
        }

        using var command = Command(connection, null,
            "SELECT id, status, normal, gold, game, medals, login_count, token_hash FROM users WHERE id = $id");
        command.Set("$id", userId);
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.IsDBNull(7)
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(reader.GetString(7)), Encoding.ASCII.GetBytes(HashToken(token))))
        {
            return null;
        }

        return ReadUser(reader);
    }

    public static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The connection's prepared statement for <paramref name="sql"/>, made on first use; one user at a time per connection.</summary>
    public static PreparedCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        var cache = Prepared.GetOrCreateValue(connection);
        if (!cache.TryGetValue(sql, out var command))
        {
            command = new PreparedCommand(connection, sql);
            cache[sql] = command;
        }

        command.Transaction = transaction;
        return command;
    }

    /// <summary>Closes a connection of the store, its prepared statements first.</summary>
    private static void Close(SqliteConnection connection)
    {
        if (Prepared.TryGetValue(connection, out var cache))
        {
            foreach (var command in cache.Values)
            {
                command.Close();
            }

            Prepared.Remove(connection);
        }

        connection.Dispose();
    }

    public static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (!_writes.IsAddingCompleted)
        {
            _writes.CompleteAdding();
            _writeLoop.Join();
            _closed.Set();
            _checkpointLoop.Join();
        }

        Close(_writer);
        while (_readers.TryTake(out var reader))
        {
            Close(reader);
        }

        _committed.Dispose();
        _closed.Dispose();
    }

    // A GUID key (what the game sends) is kept as its 16 bytes; any other key as its text.
    private static byte[] ReplayKey(string key) =>
        Guid.TryParseExact(key, "D", out var guid) ? guid.ToByteArray() : Encoding.UTF8.GetBytes(key);

    // Half the SHA-256 of the request is plenty to tell a reused key from a retry.
    private static byte[] ReplayPrint(string fingerprint) => Convert.FromHexString(fingerprint.AsSpan(0, 32));

    private void WriteLoop()
    {
        while (_writes.TryTake(out var first, Timeout.Infinite))
        {
            _group.Clear();
            for (var job = first; job is not null; job = _group.Count < MaxGroup && _writes.TryTake(out var next) ? next : null)
            {
                if (job.Cancel.IsCancellationRequested)
                {
                    job.Done.TrySetCanceled(job.Cancel);
                    continue;
                }

                _group.Add(job);
            }

            if (_group.Count > 0)
            {
                RunGroup();
            }

            FinishCheckpoint();
            PurgeReplays();
        }
    }

    private void RunGroup()
    {
        var results = new object?[_group.Count];
        var failures = new Exception?[_group.Count];
        try
        {
            using var transaction = _writer.BeginTransaction();
            for (var i = 0; i < _group.Count; i++)
            {
                // The savepoint statements are kept prepared like every other: parsing them anew for every
                // request was a fair share of the writer's time.
                Execute(_writer, transaction, "SAVEPOINT job");
                try
                {
                    results[i] = _group[i].Work(_writer, transaction);
                    Execute(_writer, transaction, "RELEASE job");
                }
                catch (Exception e)
                {
                    // A refusal (or a fault) of one request undoes that request only.
                    Execute(_writer, transaction, "ROLLBACK TO job");
                    Execute(_writer, transaction, "RELEASE job");
                    failures[i] = e;
                }
            }

            StorePendingReplays(transaction);
            transaction.Commit();
            _committed.Set();
        }
        catch (Exception e)
        {
            // Nothing of the group was kept: every request of it hears so.
            foreach (var job in _group)
            {
                job.Done.TrySetException(e);
            }

            return;
        }
        finally
        {
            _pendingReplays.Clear();
        }

        for (var i = 0; i < _group.Count; i++)
        {
            if (failures[i] is { } failure)
            {
                _group[i].Done.TrySetException(failure);
            }
            else
            {
                _group[i].Done.TrySetResult(results[i]);
            }
        }
    }

    private void CheckpointLoop()
    {
        var connection = Open();
        try
        {
            Checkpoints(connection);
        }
        finally
        {
            Close(connection);
        }
    }

    private void Checkpoints(SqliteConnection connection)
    {
        WaitHandle[] wake = [_committed, _closed];
        while (WaitHandle.WaitAny(wake) == 0)
        {
            try
            {
                // Passive: copies what no reader still needs and never waits for the writer or a reader.
                using var checkpoint = Command(connection, null, "PRAGMA wal_checkpoint(PASSIVE)");
                using var result = checkpoint.ExecuteReader();
                if (result.Read() && result.GetInt64(1) >= _longLog)
                {
                    _finishCheckpoint = true;
                }
            }
            catch (SqliteException)
            {
                // Tried again after the next commit.
            }

            if (_closed.WaitOne(CheckpointPause))
            {
                return;
            }
        }
    }

    /// <summary>
    /// The log starts again from its beginning only when a write begins with every frame of it copied and no
    /// reader left in it, which a checkpoint beside a busy writer and busy readers never sees: once the log is
    /// long, the writer copies the few frames left itself between two groups, waiting for the readers still
    /// in the log (their reads are short), so that its next group starts the log over.
    /// </summary>
    private void FinishCheckpoint()
    {
        if (!_finishCheckpoint)
        {
            return;
        }

        _finishCheckpoint = false;
        try
        {
            // The wait is kept short: a reader that a busy machine has put aside can hold its place in the log
            // for long, and every request queued behind the writer would wait with it. A checkpoint that gives
            // up has still copied what it could; the background checkpoint asks again.
            Execute(_writer, null, "PRAGMA busy_timeout = " + RestartWaitMs);
            Execute(_writer, null, "PRAGMA wal_checkpoint(RESTART)");
        }
        catch (SqliteException)
        {
            // As above: asked again.
        }
        finally
        {
            Execute(_writer, null, "PRAGMA busy_timeout = 30000");
        }
    }

    private void StorePendingReplays(SqliteTransaction transaction)
    {
        var now = NowSeconds;
        foreach (var pending in _pendingReplays.Values)
        {
            using var store = Command(_writer, transaction,
                "INSERT OR REPLACE INTO replays(user_id, key, fingerprint, body, created_at) VALUES($user, $key, $fp, $body, $now)");
            store.Set("$user", pending.UserId);
            store.Set("$key", pending.Key);
            store.Set("$fp", pending.Print);
            store.Set("$body", pending.Stored);
            store.Set("$now", now);
            store.ExecuteNonQuery();
        }
    }

    private void PurgeReplays()
    {
        // Once a minute is plenty: expired rows are also skipped by the look-up itself, and the age index
        // keeps the delete to the rows that go.
        var now = NowSeconds;
        if (now - _lastPurge < 60)
        {
            return;
        }

        _lastPurge = now;
        try
        {
            using var purge = Command(_writer, null, "DELETE FROM replays WHERE created_at <= $since");
            purge.Set("$since", now - (long)ReplyLifetime.TotalSeconds);
            purge.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Tried again a minute later.
        }
    }

    private void CreateSchema(PrizePool pool)
    {
        var connection = _writer;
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
            CREATE INDEX IF NOT EXISTS stock_sold_out ON stock(code) WHERE remaining <= 0;
            CREATE TABLE IF NOT EXISTS replays(
                user_id INTEGER NOT NULL,
                key BLOB NOT NULL,
                fingerprint BLOB NOT NULL,
                body BLOB NOT NULL,
                created_at INTEGER NOT NULL,
                PRIMARY KEY(user_id, key)) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS replays_by_age ON replays(created_at);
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
                insert.Set("$code", prize.Code);
                insert.Set("$n", stock);
                insert.ExecuteNonQuery();
            }
        }

        MoveOldReplies(connection, transaction);
        transaction.Commit();
    }

    // Databases from before the compact replay table keep their replies (those still within a day) as replays.
    private void MoveOldReplies(SqliteConnection connection, SqliteTransaction transaction)
    {
        using (var exists = Command(connection, transaction, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'replies'"))
        {
            if ((long)exists.ExecuteScalar()! == 0)
            {
                return;
            }
        }

        var old = new List<(long User, string Key, string Print, string Body, long At)>();
        using (var read = Command(connection, transaction, "SELECT user_id, key, fingerprint, body, created_at FROM replies WHERE created_at > $since"))
        {
            read.Set("$since", NowSeconds - (long)ReplyLifetime.TotalSeconds);
            using var rows = read.ExecuteReader();
            while (rows.Read())
            {
                old.Add((rows.GetInt64(0), rows.GetString(1), rows.GetString(2), rows.GetString(3), rows.GetInt64(4)));
            }
        }

        foreach (var (user, key, print, body, at) in old)
        {
            using var insert = Command(connection, transaction,
                "INSERT OR IGNORE INTO replays(user_id, key, fingerprint, body, created_at) VALUES($user, $key, $fp, $body, $at)");
            insert.Set("$user", user);
            insert.Set("$key", ReplayKey(key));
            insert.Set("$fp", ReplayPrint(print));
            insert.Set("$body", ReplayBody.Pack(body));
            insert.Set("$at", at);
            insert.ExecuteNonQuery();
        }

        Execute(connection, transaction, "DROP TABLE replies");
    }
}
