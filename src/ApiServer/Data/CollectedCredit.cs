using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>
/// How many collected normal tickets a user may still be credited: one per bonus interval of the server's
/// clock, starting from a first visit's worth and never more than the burst, however long the client was
/// away. Held as one moment per user (a ticket is owed for every interval between it and now), so that a
/// credit moves the moment on and nothing else needs storing.
/// </summary>
internal sealed class CollectedCredit
{
    private readonly long _userId;
    private readonly long _now;
    private readonly int _interval;
    private readonly long _readFrom;
    private long _from;

    private CollectedCredit(long userId, long now, int interval, long from)
    {
        _userId = userId;
        _now = now;
        _interval = interval;
        _from = from;
        _readFrom = from;
    }

    public long Allowance => _now <= _from ? 0 : (_now - _from) / _interval;

    public static CollectedCredit Read(SqliteConnection c, SqliteTransaction t, long userId, PrizePool pool, long now)
    {
        long interval = pool.BonusTicketIntervalSec;
        long from;
        using (var find = PeerStore.Command(c, t, "SELECT normal_credit_at, created_at FROM users WHERE id = $id"))
        {
            find.Set("$id", userId);
            using var reader = find.ExecuteReader();
            if (!reader.Read())
            {
                throw new PeerRefusal("unauthorized", "unknown user");
            }

            from = reader.IsDBNull(0) ? reader.GetInt64(1) - (pool.BonusTicketStart * interval) : reader.GetInt64(0);
        }

        return new CollectedCredit(userId, now, pool.BonusTicketIntervalSec, Math.Max(from, now - (pool.BonusTicketBurst * interval)));
    }

    public void Use(long tickets) => _from += tickets * _interval;

    /// <summary>
    /// Keeps the moved moment. A credit that used nothing writes nothing: the moment read next time is
    /// brought up to the burst window again either way, so storing it brought up changes nothing, and a
    /// read of the tickets stays a read.
    /// </summary>
    public void Write(SqliteConnection c, SqliteTransaction t)
    {
        if (_from == _readFrom)
        {
            return;
        }

        using var update = PeerStore.Command(c, t, "UPDATE users SET normal_credit_at = $from WHERE id = $id");
        update.Set("$from", _from);
        update.Set("$id", _userId);
        update.ExecuteNonQuery();
    }
}
