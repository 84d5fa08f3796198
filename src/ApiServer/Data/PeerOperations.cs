using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>The meta-game's rules on the stored state. Each method runs inside the caller's
/// transaction and adds its own reply members to <c>reply</c>.</summary>
internal sealed class PeerOperations(PrizePool pool, TimeProvider clock, string receiptKey)
{
    public const int KindNormal = 1;
    public const int KindGold = 2;
    public const int KindGame = 3;

    public PrizePool Pool => pool;

    public DateTimeOffset Now => clock.GetUtcNow();

    /// <summary>Finds or creates the user of a device id and issues a fresh session token.</summary>
    public (UserRow User, string Token) Login(SqliteConnection c, SqliteTransaction t, string uuid)
    {
        using (var insert = PeerStore.Command(c, t, "INSERT OR IGNORE INTO users(uuid, created_at) VALUES($uuid, $now)"))
        {
            insert.Set("$uuid", uuid);
            insert.Set("$now", clock.GetUtcNow().ToUnixTimeSeconds());
            insert.ExecuteNonQuery();
        }

        long id;
        using (var find = PeerStore.Command(c, t, "SELECT id FROM users WHERE uuid = $uuid"))
        {
            find.Set("$uuid", uuid);
            id = (long)find.ExecuteScalar()!;
        }

        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        using (var update = PeerStore.Command(c, t, "UPDATE users SET token_hash = $hash WHERE id = $id"))
        {
            update.Set("$hash", PeerStore.HashToken(token));
            update.Set("$id", id);
            update.ExecuteNonQuery();
        }

        return (PeerStore.FindUser(c, t, id)!, token);
    }

    /// <summary>
    /// Applies signed ticket deltas. Collected normal tickets are credited only as fast as the bonus board
    /// sets them out, counted on the server's clock since the last credit (what a post claims beyond that
    /// is dropped); a gold ticket is paid for either by unused store receipts that add up to it or by an
    /// exchange of normal tickets that the server holds, the collected ones in the same post included.
    /// Counts never go below 0 and never past the 32-bit limit: a post that would is refused whole.
    /// </summary>
    public UserRow Tickets(SqliteConnection c, SqliteTransaction t, UserRow user, int normal, int gold, IReadOnlyList<string> receipts)
    {
        if (gold < 0)
        {
            throw new PeerRefusal("bad_request", "gold tickets are spent by draws only");
        }

        if (normal > pool.MaxNormalPost)
        {
            throw new PeerRefusal("bad_request", "too many normal tickets in one post");
        }

        var credit = CollectedCredit.Read(c, t, user.Id, pool, clock.GetUtcNow().ToUnixTimeSeconds());
        long newNormal;
        if (gold > 0 && receipts.Count == 0)
        {
            // An exchange: the post gives up normal tickets (a negative delta) and may count collected ones
            // not yet posted towards the price; those are credited first, within the rate, and then spent.
            var collected = Math.Max(0, pool.ExchangeNormalToGold + normal);
            if (gold != 1 || user.Normal + (long)normal < 0 || collected > pool.MaxUnpostedNormal || collected > credit.Allowance)
            {
                throw new PeerRefusal("exchange_refused", "not enough normal tickets for a gold ticket");
            }

            credit.Use(collected);
            newNormal = user.Normal + (long)normal;
        }
        else
        {
            var credited = normal > 0 ? (int)Math.Min(normal, credit.Allowance) : normal;
            credit.Use(Math.Max(0, credited));
            newNormal = Math.Max(0, user.Normal + (long)credited);
            if (gold > 0)
            {
                RedeemReceipts(c, t, user, gold, receipts);
            }
        }

        var after = user with { Normal = Counted(newNormal, "normal ticket"), Gold = Counted(user.Gold + (long)gold, "gold ticket") };
        credit.Write(c, t);
        // A post that changes nothing (the client reading its counts) writes no row: every row written is a
        // page more in the commit.
        if (after != user)
        {
            SetCounts(c, t, user.Id, after.Normal, after.Gold, after.Game, after.Medals);
        }

        return after;
    }

    /// <summary>
    /// Whether a ticket post with these deltas only reads the counts: it credits nothing, spends nothing and
    /// redeems no receipt (receipts count only towards gold), so <see cref="Tickets"/> would change no row.
    /// </summary>
    public static bool ReadsTickets(int normal, int gold) => normal == 0 && gold == 0;

    private void RedeemReceipts(SqliteConnection c, SqliteTransaction t, UserRow user, int gold, IReadOnlyList<string> receipts)
    {
        var total = 0L;
        foreach (var text in receipts)
        {
            var receipt = StoreReceipt.Verify(receiptKey, text)
                ?? throw new PeerRefusal("receipt_invalid", "a purchase receipt does not verify");
            using var use = PeerStore.Command(c, t,
                "INSERT OR IGNORE INTO receipts(txn, user_id, count, used_at) VALUES($txn, $user, $n, $now)");
            use.Set("$txn", receipt.Transaction);
            use.Set("$user", user.Id);
            use.Set("$n", receipt.Count);
            use.Set("$now", clock.GetUtcNow().ToUnixTimeSeconds());
            if (use.ExecuteNonQuery() == 0)
            {
                throw new PeerRefusal("receipt_used", "a purchase receipt was already redeemed");
            }

            total += receipt.Count;
        }

        if (total != gold)
        {
            throw new PeerRefusal("receipt_mismatch", "the receipts do not add up to the gold tickets posted");
        }
    }

    /// <summary>Draws capsules for gold tickets, one ticket each. Nothing changes when too few are held.</summary>
    public (UserRow User, List<DrawnCapsule> Capsules) Draw(SqliteConnection c, SqliteTransaction t, UserRow user, int times)
    {
        if (times is < 1 or > 10)
        {
            throw new PeerRefusal("bad_request", "times must be 1 to 10");
        }

        if (user.Gold < times)
        {
            throw new PeerRefusal("not_enough_tickets", "not enough gold tickets");
        }

        // Only the prizes that ran out are read: a limited prize is taken from its stock row as it is drawn,
        // and one whose last piece went meanwhile is drawn again.
        var gone = SoldOut(c, t);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var capsules = new List<DrawnCapsule>(times);
        long game = user.Game, medals = user.Medals;
        for (var i = 0; i < times; i++)
        {
            var prize = Pick(gone);
            while (prize.Stock is not null && !TakeOne(c, t, prize.Code))
            {
                gone.Add(prize.Code);
                prize = Pick(gone);
            }

            if (prize.IsMedal)
            {
                medals++;
            }
            else if (prize.IsGameTicket)
            {
                game++;
            }
            else if (prize.IsCollectible)
            {
                AddOwned(c, t, user.Id, prize.Code, 1);
            }

            long capsuleId;
            using (var insert = PeerStore.Command(c, t,
                "INSERT INTO capsules(user_id, code, drawn_at) VALUES($user, $code, $now) RETURNING id"))
            {
                insert.Set("$user", user.Id);
                insert.Set("$code", prize.Code);
                insert.Set("$now", now);
                capsuleId = (long)insert.ExecuteScalar()!;
            }

            capsules.Add(new DrawnCapsule(capsuleId, prize.Code, prize.Name));
        }

        // A refusal rolls the whole draw back: no ticket is spent, no capsule or stock change stays.
        var after = user with { Gold = user.Gold - times, Game = Counted(game, "game ticket"), Medals = Counted(medals, "medal") };
        SetCounts(c, t, user.Id, after.Normal, after.Gold, after.Game, after.Medals);
        return (after, capsules);
    }

    /// <summary>Declines a won goods prize: it leaves the collection and goes back into stock.</summary>
    public void Decline(SqliteConnection c, SqliteTransaction t, UserRow user, long capsuleId)
    {
        string code;
        using (var find = PeerStore.Command(c, t, "SELECT code, declined FROM capsules WHERE id = $id AND user_id = $user"))
        {
            find.Set("$id", capsuleId);
            find.Set("$user", user.Id);
            using var reader = find.ExecuteReader();
            if (!reader.Read())
            {
                throw new PeerRefusal("capsule_unknown", "no such capsule");
            }

            code = reader.GetString(0);
            if (reader.GetInt64(1) != 0)
            {
                throw new PeerRefusal("capsule_declined", "this prize was already declined");
            }
        }

        if (!code.Contains("goods", StringComparison.Ordinal))
        {
            throw new PeerRefusal("capsule_not_goods", "only goods prizes can be declined");
        }

        using (var mark = PeerStore.Command(c, t, "UPDATE capsules SET declined = 1 WHERE id = $id"))
        {
            mark.Set("$id", capsuleId);
            mark.ExecuteNonQuery();
        }

        AddOwned(c, t, user.Id, code, -1);
        using var back = PeerStore.Command(c, t, "UPDATE stock SET remaining = remaining + 1 WHERE code = $code");
        back.Set("$code", code);
        back.ExecuteNonQuery();
    }

    /// <summary>Counts today's login once per server day (UTC) on a Monday-to-Sunday board and
    /// grants that day's prize.</summary>
    public UserRow CountLogin(SqliteConnection c, SqliteTransaction t, UserRow user)
    {
        var today = clock.GetUtcNow().UtcDateTime.Date;
        var week = today.AddDays(-(((int)today.DayOfWeek + 6) % 7));
        var dayText = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var weekText = week.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string? storedDay, storedWeek;
        using (var find = PeerStore.Command(c, t, "SELECT login_day, login_week FROM users WHERE id = $id"))
        {
            find.Set("$id", user.Id);
            using var reader = find.ExecuteReader();
            reader.Read();
            storedDay = reader.IsDBNull(0) ? null : reader.GetString(0);
            storedWeek = reader.IsDBNull(1) ? null : reader.GetString(1);
        }

        if (storedDay == dayText)
        {
            return user;
        }

        var count = (storedWeek == weekText ? user.LoginCount : 0) + 1;
        using (var update = PeerStore.Command(c, t,
            "UPDATE users SET login_count = $n, login_day = $day, login_week = $week WHERE id = $id"))
        {
            update.Set("$n", count);
            update.Set("$day", dayText);
            update.Set("$week", weekText);
            update.Set("$id", user.Id);
            update.ExecuteNonQuery();
        }

        var after = user with { LoginCount = count };
        var prize = pool.LoginBonus.Find(d => d.Number == count);
        if (prize is not null && prize.Quantity > 0)
        {
            after = Grant(c, t, after, prize.Code, prize.Quantity);
        }

        return after;
    }

    /// <summary>The member <c>presents</c>: every collectible prize in pool order, whether the user holds it and
    /// whether it ran out.</summary>
    public void WritePresents(Utf8JsonWriter writer, SqliteConnection c, UserRow user)
    {
        var owned = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var find = PeerStore.Command(c, null, "SELECT code, count FROM owned WHERE user_id = $user"))
        {
            find.Set("$user", user.Id);
            using var reader = find.ExecuteReader();
            while (reader.Read())
            {
                owned[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        var gone = SoldOut(c, null);
        writer.WriteStartArray("presents");
        var sort = 0;
        foreach (var prize in pool.Prizes)
        {
            if (!prize.IsCollectible)
            {
                continue;
            }

            sort++;
            writer.WriteStartObject();
            writer.WriteNumber("id", sort);
            writer.WriteString("code", prize.Code);
            writer.WriteString("name", prize.Name);
            writer.WriteNumber("sort", sort);
            writer.WriteBoolean("got_it", owned.GetValueOrDefault(prize.Code) > 0);
            writer.WriteBoolean("empty", gone.Contains(prize.Code));
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private UserRow Grant(SqliteConnection c, SqliteTransaction t, UserRow user, string code, int quantity)
    {
        // Tested in the order the client picks a prize's picture.
        if (code.Contains("voiceimage", StringComparison.Ordinal) || code.Contains("goods", StringComparison.Ordinal))
        {
            AddOwned(c, t, user.Id, code, quantity);
            return user;
        }

        var after = code switch
        {
            _ when code.Contains("blank", StringComparison.Ordinal) => user with { Medals = Counted(user.Medals + (long)quantity, "medal") },
            _ when code.Contains("normal", StringComparison.Ordinal) => user with { Normal = Counted(user.Normal + (long)quantity, "normal ticket") },
            _ when code.Contains("gold", StringComparison.Ordinal) => user with { Gold = Counted(user.Gold + (long)quantity, "gold ticket") },
            _ when code.Contains("game_console", StringComparison.Ordinal) => user with { Game = Counted(user.Game + (long)quantity, "game ticket") },
            _ => user,
        };
        SetCounts(c, t, user.Id, after.Normal, after.Gold, after.Game, after.Medals);
        return after;
    }

    /// <summary>A count as stored, or a refusal when it would pass what a count can hold.</summary>
    private static int Counted(long value, string what) =>
        value <= int.MaxValue ? (int)value : throw new PeerRefusal("count_limit", "the " + what + " count is at its limit");

    // Two passes over the pool rather than a filtered copy of it: a draw runs on the store's one writer.
    private Prize Pick(HashSet<string> gone)
    {
        var total = 0L;
        Prize? last = null;
        foreach (var prize in pool.Prizes)
        {
            if (prize.Weight > 0 && !gone.Contains(prize.Code))
            {
                total += prize.Weight;
                last = prize;
            }
        }

        var roll = RandomNumberGenerator.GetInt32((int)Math.Min(total, int.MaxValue));
        foreach (var prize in pool.Prizes)
        {
            if (prize.Weight > 0 && !gone.Contains(prize.Code))
            {
                roll -= prize.Weight;
                if (roll < 0)
                {
                    return prize;
                }
            }
        }

        return last!;
    }

    private static HashSet<string> SoldOut(SqliteConnection c, SqliteTransaction? t)
    {
        var gone = new HashSet<string>(StringComparer.Ordinal);
        // Read through the sold-out index, which holds only the rows that ran out: no scan of the whole stock.
        using var command = PeerStore.Command(c, t, "SELECT code FROM stock WHERE remaining <= 0");
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            gone.Add(reader.GetString(0));
        }

        return gone;
    }

    private static bool TakeOne(SqliteConnection c, SqliteTransaction t, string code)
    {
        using var take = PeerStore.Command(c, t, "UPDATE stock SET remaining = remaining - 1 WHERE code = $code AND remaining > 0");
        take.Set("$code", code);
        return take.ExecuteNonQuery() == 1;
    }

    private static void AddOwned(SqliteConnection c, SqliteTransaction t, long userId, string code, int delta)
    {
        using var upsert = PeerStore.Command(c, t, """
            INSERT INTO owned(user_id, code, count) VALUES($user, $code, MAX($d, 0))
            ON CONFLICT(user_id, code) DO UPDATE SET count = MAX(count + $d, 0)
            """);
        upsert.Set("$user", userId);
        upsert.Set("$code", code);
        upsert.Set("$d", delta);
        upsert.ExecuteNonQuery();
    }

    private static void SetCounts(SqliteConnection c, SqliteTransaction t, long id, int normal, int gold, int game, int medals)
    {
        using var update = PeerStore.Command(c, t,
            "UPDATE users SET normal = $n, gold = $g, game = $p, medals = $m WHERE id = $id");
        update.Set("$n", Math.Max(0, normal));
        update.Set("$g", Math.Max(0, gold));
        update.Set("$p", Math.Max(0, game));
        update.Set("$m", Math.Max(0, medals));
        update.Set("$id", id);
        update.ExecuteNonQuery();
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
