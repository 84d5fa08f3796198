using ApiServer.Data;

namespace ApiServer.Tests;

public sealed class PeerStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvex-checkpoint-" + Guid.NewGuid().ToString("N"));

    public PeerStoreTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public async Task Retries_queued_in_the_same_commit_as_their_first_try_run_once_and_hear_its_reply()
    {
        using var store = new PeerStore(Path.Combine(_folder, "api.db"), PrizePool.Load(TestPools.Write(_folder)), TimeProvider.System);
        using var gate = new ManualResetEventSlim();
        var holding = HoldWriter(store, gate, gold: 0);

        var runs = 0;
        var print = new string('A', 64);
        var copies = Enumerable.Range(0, 5).Select(_ => store.WriteOnceAsync(1, "the-key", print, (_, _, _) =>
        {
            var run = ++runs;
            return () => $$"""{"status":"ok","run":{{run}}}""";
        }, CancellationToken.None)).ToList();
        var reused = store.WriteOnceAsync(1, "the-key", new string('B', 64), (_, _, _) => () => "{}", CancellationToken.None);
        gate.Set();
        await holding;
        var replies = await Task.WhenAll(copies);

        Assert.Equal(1, runs);
        Assert.All(replies, r => Assert.Equal("""{"status":"ok","run":1}""", r));
        Assert.Equal("idempotency_key_reused", (await Assert.ThrowsAsync<PeerRefusal>(() => reused)).Code);
        Assert.Equal("""{"status":"ok","run":1}""", await store.WriteOnceAsync(1, "the-key", print, (_, _, _) => () => "{}", CancellationToken.None));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Writes_in_one_commit_each_see_the_user_as_the_writes_before_them_left_it(bool keyed)
    {
        using var store = new PeerStore(Path.Combine(_folder, "api.db"), PrizePool.Load(TestPools.Write(_folder)), TimeProvider.System);
        using var gate = new ManualResetEventSlim();
        var holding = HoldWriter(store, gate, gold: 1);

        var spends = Enumerable.Range(0, 3).Select(i => store.WriteOnceAsync(1, keyed ? "key-" + i : null, new string((char)('A' + i), 64), (c, t, user) =>
        {
            if (user.Gold < 1)
            {
                throw new PeerRefusal("not_enough_tickets", "not enough gold tickets");
            }

            PeerStore.Execute(c, t, "UPDATE users SET gold = gold - 1 WHERE id = 1");
            return () => "spent";
        }, CancellationToken.None)).ToList();
        gate.Set();
        await holding;
        var outcomes = await Task.WhenAll(spends.Select(async spend =>
        {
            try
            {
                return await spend;
            }
            catch (PeerRefusal refusal)
            {
                return refusal.Code;
            }
        }));

        Assert.Equal(["spent", "not_enough_tickets", "not_enough_tickets"], outcomes);
    }

    [Fact]
    public async Task A_reply_stored_before_the_pool_packed_it_replays_as_it_was_sent()
    {
        using var store = new PeerStore(Path.Combine(_folder, "api.db"), PrizePool.Load(TestPools.Write(_folder)), TimeProvider.System);
        using (var gate = new ManualResetEventSlim(true))
        {
            await HoldWriter(store, gate, gold: 0);
        }

        using var stored = new ManualResetEventSlim();
        var print = new string('A', 64);
        var first = await store.WriteOnceAsync(1, "slow-key", print, (_, _, _) => () =>
        {
            // The pool's copy of the reply waits until the commit is done, as on a pool too busy to get to it.
            if (Thread.CurrentThread.IsThreadPoolThread)
            {
                stored.Wait(TimeSpan.FromSeconds(10));
            }

            return """{"status":"ok","drawn":"capsule é"}""";
        }, CancellationToken.None);
        stored.Set();
        var again = await store.WriteOnceAsync(1, "slow-key", print, (_, _, _) => () => "{}", CancellationToken.None);

        Assert.Equal("""{"status":"ok","drawn":"capsule é"}""", first);
        Assert.Equal(first, again);
        Assert.Equal("text", store.Read(c =>
        {
            using var kind = c.CreateCommand();
            kind.CommandText = "SELECT typeof(body) FROM replays";
            return (string)kind.ExecuteScalar()!;
        }));
    }

    // Makes user 1 with the gold given, then holds the writer until the gate opens, so that every write queued
    // meanwhile shares the next commit.
    private static Task<int> HoldWriter(PeerStore store, ManualResetEventSlim gate, int gold)
    {
        using var started = new ManualResetEventSlim();
        var holding = store.WriteAsync((c, t) =>
        {
            PeerStore.Execute(c, t, $"INSERT INTO users(uuid, created_at, gold) VALUES('device-a', 0, {gold})");
            started.Set();
            gate.Wait();
            return 0;
        }, CancellationToken.None);
        started.Wait();
        return holding;
    }

    [Fact]
    public async Task The_log_starts_over_while_writes_and_reads_never_pause()
    {
        var path = Path.Combine(_folder, "api.db");
        var store = new PeerStore(path, PrizePool.Load(TestPools.Write(_folder)), TimeProvider.System, longLog: 64);
        try
        {
            // Readers one after another with no pause, each looking up one row by its key as a request's reads do:
            // the writer waits only a few milliseconds for the readers still in the log, and a read that scans a
            // growing table outlasts that wait on a busy machine every time.
            using var stop = new CancellationTokenSource();
            var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    store.Read(c =>
                    {
                        using var first = PeerStore.Command(c, null, "SELECT remaining FROM stock WHERE rowid = 1");
                        return first.ExecuteScalar();
                    });
                }
            })).ToList();
            // Rows in random key order, so that every commit adds frames for many pages: some 40 MB of log a round
            // if it were never started over. The writer is asked to start it over at most once a checkpoint pause,
            // so a quick round sees few: rounds go on until it has started over three times, and a store that never
            // starts it over runs all of them.
            uint restarts = 0;
            for (var round = 0; round < 4 && restarts < 3; round++)
            {
                var writers = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
                {
                    for (var i = 0; i < 300; i++)
                    {
                        await store.WriteAsync((c, t) =>
                        {
                            using var insert = PeerStore.Command(c, t, "INSERT INTO stock(code, remaining) VALUES($code, 1)");
                            insert.Set("$code", Guid.NewGuid().ToString("N") + new string('x', 200));
                            return insert.ExecuteNonQuery();
                        }, CancellationToken.None);
                    }
                })).ToList();
                await Task.WhenAll(writers);
                restarts = LogRestarts(path);
            }

            await stop.CancelAsync();
            await Task.WhenAll(readers);

            Assert.InRange(restarts, 3u, uint.MaxValue);
        }
        finally
        {
            store.Dispose();
        }
    }

    // The log's header counts the times it started over from its beginning; no write is under way when it is read.
    private static uint LogRestarts(string path)
    {
        var header = new byte[16];
        using (var log = new FileStream(path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            log.ReadExactly(header);
        }

        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(12));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
