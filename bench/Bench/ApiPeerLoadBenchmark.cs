using System.Diagnostics;
using System.Globalization;
using ApiServer;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OrvexGame.App.Network;

namespace Bench;

/// <summary>
/// The peer under load, on loopback only: 10, 50, 200 and 500 clients (each its own device, session and
/// connection) send 200 requests each of the game's mix (about 60% writes) through the game's own client.
/// Every run prints requests per second and the 99th-percentile latency, and fails on any error or on
/// ticket totals that do not add up. The goal at 200 clients: at least twice the 4,200-5,200 requests/s
/// of the single-gate store, and p99 under 50 ms. Run with:
/// dotnet run -c Release --project bench/Bench -- --filter '*ApiPeerLoad*'
/// or, quicker and with a verdict per row against the goals (one warm-up round, then the measured rounds):
/// dotnet run -c Release --project bench/Bench -- api-load [--rounds N] [--in-process] [--shared-session] [clients...]
/// The api-load mode runs the peer in a process of its own, as a shared server runs (its own thread pool and
/// its own garbage collector, server GC as the standalone program is set up), so that the clients' work and
/// their collections do not stop the server and the figures are the server's; --in-process keeps both in this
/// one, as the desktop game embeds it. The server's process also gets a session of its own, as under a
/// service manager, unless --shared-session keeps it in this one's.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class ApiPeerLoadBenchmark
{
    private const int RequestsPerClient = 200;
    private const string ReceiptKey = "bench-receipt-key";

    private string _folder = "";
    private PeerHost? _peer;
    private Process? _server;
    private Uri? _baseAddress;
    private int _run;

    [Params(10, 50, 200, 500)]
    public int Clients { get; set; } = 50;

    /// <summary>The peer runs in a process of its own rather than in this one.</summary>
    public bool OwnProcess { get; set; }

    /// <summary>
    /// The peer's process shares this one's session. Linux shares the CPU between sessions first and between
    /// the threads of a session after, so in one session the 200 clients' own work takes the server's share of
    /// a busy machine; a service manager starts a server in a session of its own, which is the default here.
    /// </summary>
    public bool SharedSession { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "orvex-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // The mix posts a collected ticket every ten requests, far faster than the bonus board sets them out:
        // the shipped pool with the collecting rate opened up, so that every post counts in full.
        var options = new PeerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(_folder, "api.db"),
            ReceiptKey = ReceiptKey,
        };
        var pool = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(options.PoolPath))!.AsObject();
        pool["bonus_ticket_start"] = 1_000_000;
        pool["bonus_ticket_burst"] = 1_000_000;
        options.PoolPath = Path.Combine(_folder, "pool.json");
        File.WriteAllText(options.PoolPath, pool.ToJsonString());
        if (OwnProcess)
        {
            StartServerProcess(options);
        }
        else
        {
            _peer = PeerHost.StartAsync(options).GetAwaiter().GetResult();
            _baseAddress = _peer.BaseAddress;
        }

        Api.ServerClock = _ => { };
    }

    // The standalone program beside this one, on a free loopback port; it prints the address it listens on.
    private void StartServerProcess(PeerOptions options)
    {
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        // setsid starts its program in a new session in place (the child of this process leads no process
        // group), so the process id stays the server's own.
        var ownSession = !SharedSession && File.Exists(SetSid);
        var start = new ProcessStartInfo(ownSession ? SetSid : host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (ownSession)
        {
            start.ArgumentList.Add(host);
        }

        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ApiServer.dll"), "--urls", options.Urls, "--db", options.DatabasePath, "--pool", options.PoolPath })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["ORVEX_RECEIPT_KEY"] = options.ReceiptKey;
        var server = Process.Start(start) ?? throw new InvalidOperationException("the server process did not start");
        _server = server;
        const string Listening = "apiserver: listening on ";
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(Listening, StringComparison.Ordinal))
            {
                // The line names the API's own address; the client adds "api/" itself.
                _baseAddress = new Uri(line[Listening.Length..].Trim()[..^"api/".Length]);
                // The rest of its output is read and dropped, so that it never blocks on a full pipe.
                new Thread(() =>
                {
                    while (server.StandardOutput.ReadLine() is not null)
                    {
                    }
                })
                { IsBackground = true }.Start();
                return;
            }
        }

        StopServerProcess();
        throw new InvalidOperationException("the server process ended before it listened");
    }

    private const string SetSid = "/usr/bin/setsid";

    // Asked to stop as a service manager asks (SIGTERM), so it closes its store as it does in use.
    private void StopServerProcess()
    {
        if (_server is null)
        {
            return;
        }

        if (!OperatingSystem.IsWindows() && Terminate(_server.Id, 15) == 0 && _server.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            _server.Dispose();
            _server = null;
            return;
        }

        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        _server = null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);

    [GlobalCleanup]
    public void Cleanup()
    {
        _peer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StopServerProcess();
        ReportReplayStore(Path.Combine(_folder, "api.db"));
        Api.ServerClock = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Old figures of the single-gate store at 200 clients, which the goal doubles.</summary>
    private const double OldRequestsPerSecond = 4_200;
    private const double P99GoalMs = 50;

    /// <summary>Warm-up rounds go on while the server's compiler takes more than this share of its CPU, up to a few.</summary>
    private const double MaxCompilerShare = 0.01;
    private const int MaxWarmUps = 8;

    /// <summary>
    /// The "api-load" mode: each client count on a fresh peer, a warm-up round, then the measured rounds,
    /// and a table of the medians with the goals beside them.
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = 3;
        var ownProcess = true;
        var sharedSession = false;
        var counts = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length)
            {
                rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--in-process")
            {
                ownProcess = false;
            }
            else if (args[i] == "--shared-session")
            {
                sharedSession = true;
            }
            else
            {
                counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
            }
        }

        if (counts.Count == 0)
        {
            counts.AddRange([10, 50, 200, 500]);
        }

        var rows = new List<(int Clients, RoundFigures Figures)>();
        var failed = false;
        foreach (var clients in counts)
        {
            var bench = new ApiPeerLoadBenchmark { Clients = clients, OwnProcess = ownProcess, SharedSession = sharedSession };
            bench.Setup();
            try
            {
                // The server's code is compiled again, faster, as it runs: a server that has run for a while has
                // done with that, so the rounds are measured only once its compiler has next to nothing left to do.
                var warmUps = 0;
                while (bench.Measure().CompilerShare > MaxCompilerShare && ++warmUps < MaxWarmUps)
                {
                }

                var measured = Enumerable.Range(0, rounds).Select(_ => bench.Measure()).ToList();
                failed |= measured.Any(m => m.Errors > 0 || m.Mismatched > 0);
                rows.Add((clients, new RoundFigures(
                    Median(measured.Select(m => m.RequestsPerSecond)),
                    Median(measured.Select(m => m.P50)),
                    Median(measured.Select(m => m.P99)),
                    measured.Max(m => m.Max),
                    Median(measured.Select(m => m.CpuPerRequest)),
                    Median(measured.Select(m => m.WriterUsPerRequest)),
                    Median(measured.Select(m => m.GcUsPerRequest)),
                    Median(measured.Select(m => m.CompilerShare)),
                    Median(measured.Select(m => m.CpuWait)),
                    measured.Sum(m => m.Errors),
                    measured.Sum(m => m.Mismatched))));
            }
            finally
            {
                bench.Cleanup();
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// api load, medians of {rounds} rounds, {Environment.ProcessorCount} cores, load average {LoadAverage()}"));
        Console.WriteLine(!ownProcess
            ? "// the server ran in this process beside the clients (--in-process); the CPU columns count both"
            : sharedSession || !File.Exists(SetSid)
                ? "// the server ran in a process of its own (server GC) in the clients' session; the CPU columns are that process's alone"
                : "// the server ran in a process and session of its own (server GC); the CPU columns are that process's alone");
        Console.WriteLine("// CPU wait: of the time the server's threads could run, the share they waited for a CPU (the machine's load)");
        Console.WriteLine("// GC: the CPU time of the collector's own threads (server GC), a load-independent cost of what the server allocates");
        Console.WriteLine("| clients | requests/s | p50 ms | p99 ms | max ms | CPU ms/request | writer us/request | GC us/request | CPU wait | errors | verdict |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        double? previous = null;
        foreach (var (clients, f) in rows)
        {
            var verdict = new List<string>();
            if (f.Errors > 0 || f.Mismatched > 0)
            {
                verdict.Add("ERRORS");
            }

            if (previous is { } before && clients <= Environment.ProcessorCount * 16 && f.RequestsPerSecond < before * 0.9)
            {
                verdict.Add("falls with clients");
            }

            if (clients == 200)
            {
                verdict.Add(f.RequestsPerSecond >= 2 * OldRequestsPerSecond
                    ? string.Create(CultureInfo.InvariantCulture, $"{f.RequestsPerSecond / OldRequestsPerSecond:F1}x old (goal 2x)")
                    : string.Create(CultureInfo.InvariantCulture, $"OVER: {f.RequestsPerSecond / OldRequestsPerSecond:F1}x old (goal 2x)"));
                verdict.Add(f.P99 < P99GoalMs ? "p99 ok (goal < 50 ms)" : "OVER: p99 (goal < 50 ms)");
            }

            previous = f.RequestsPerSecond;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {clients} | {f.RequestsPerSecond:F0} | {f.P50:F1} | {f.P99:F1} | {f.Max:F1} | {f.CpuPerRequest:F2} | {f.WriterUsPerRequest:F0} | {f.GcUsPerRequest:F0} | {f.CpuWait:P0} | {f.Errors + f.Mismatched} | {(verdict.Count == 0 ? "ok" : string.Join("; ", verdict))} |"));
        }

        return failed ? 1 : 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    [Benchmark]
    public double MixedRequests()
    {
        var figures = Measure();
        if (figures.Errors > 0 || figures.Mismatched > 0)
        {
            throw new InvalidOperationException($"load run failed: {figures.Errors} errors, {figures.Mismatched} users with wrong ticket totals");
        }

        return figures.RequestsPerSecond;
    }

    private RoundFigures Measure()
    {
        var run = Interlocked.Increment(ref _run);
        var cpu = ServerCpu();
        var writerCpu = WriterNanoseconds();
        var threads = ServerThreadNanoseconds();
        var wall = Stopwatch.StartNew();
        var clients = Enumerable.Range(0, Clients).Select(i => Task.Run(() => RunClientAsync(run, i))).ToArray();
        var reports = Task.WhenAll(clients).GetAwaiter().GetResult();
        wall.Stop();

        var latencies = reports.SelectMany(r => r.Latencies.Select(l => l.Ms)).Order().ToArray();
        var byKind = string.Join(", ", reports.SelectMany(r => r.Latencies).GroupBy(l => l.Kind).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} {Percentile99([.. g.Select(l => l.Ms).Order()]):F1}")));
        var errors = reports.Sum(r => r.Errors);
        var mismatched = reports.Count(r => !r.TotalsAddUp);
        var p99 = Percentile99(latencies);
        var rps = latencies.Length / wall.Elapsed.TotalSeconds;
        var cpuPerRequest = (ServerCpu() - cpu).TotalMilliseconds / latencies.Length;
        var writerAfter = WriterNanoseconds();
        var writerPerRequest = (writerAfter.OnCpu - writerCpu.OnCpu) / 1000.0 / latencies.Length;
        var writerQueued = (writerAfter.Waiting - writerCpu.Waiting) / 1e9 / wall.Elapsed.TotalSeconds;
        var threadsAfter = ServerThreadNanoseconds();
        var cpuWait = CpuWaitShare(threads, threadsAfter);
        var gcPerRequest = OnCpuBetween(threads, threadsAfter, IsCollector) / 1000.0 / latencies.Length;
        var compilerShare = OnCpuBetween(threads, threadsAfter, IsCompiler) / 1e6 / Math.Max((ServerCpu() - cpu).TotalMilliseconds, 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// api load: {latencies.Length} requests by {Clients} clients in {wall.Elapsed.TotalSeconds:F2} s: {rps:F0} requests/s, p50 {latencies[latencies.Length / 2]:F1} ms, p99 {p99:F1} ms, max {latencies[^1]:F1} ms, {cpuPerRequest:F2} ms of CPU a request ({(OwnProcess ? "the server process's" : "clients included")}), {writerPerRequest:F0} us of it on the store's writer (which waited for a CPU {writerQueued:P0} of the time) and {gcPerRequest:F0} us on the collector's threads, {compilerShare:P0} of it compiling, p99 ms by request kind: {byKind}, the server's threads waited for a CPU {cpuWait:P0} of the time they could run, errors {errors}, users whose totals differ {mismatched}"));
        return new RoundFigures(rps, latencies[latencies.Length / 2], p99, latencies[^1], cpuPerRequest, writerPerRequest, gcPerRequest, compilerShare, cpuWait, errors, mismatched);
    }

    // What the replies kept for retries take: their stored bytes per reply, beside what the same replies took
    // as text (a 36-character key, a 64-digit fingerprint and the reply itself), and the database file.
    private static void ReportReplayStore(string database)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + database + ";Pooling=False");
        connection.Open();
        using (var checkpoint = connection.CreateCommand())
        {
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT length(key) + length(fingerprint) + 16, body FROM replays";
        using var reader = command.ExecuteReader();
        long rows = 0, stored = 0, asText = 0, unpacked = 0;
        while (reader.Read())
        {
            // The writer keeps a reply as its text when the thread pool has not packed it by the commit.
            var body = reader.GetValue(1);
            var text = body as string ?? ReplayText((byte[])body);
            var length = body is byte[] packed ? packed.Length : System.Text.Encoding.UTF8.GetByteCount(text);
            rows++;
            unpacked += body is string ? 1 : 0;
            stored += reader.GetInt64(0) + length;
            asText += 36 + 64 + 16 + System.Text.Encoding.UTF8.GetByteCount(text);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// replay store: {rows} replies ({unpacked / (double)Math.Max(rows, 1):P0} kept unpacked), {stored / (double)Math.Max(rows, 1):F0} bytes each stored ({asText / (double)Math.Max(rows, 1):F0} as text), database {new FileInfo(database).Length / 1048576.0:F1} MB"));
    }

    private static string ReplayText(byte[] packed)
    {
        using var input = new MemoryStream(packed);
        using var brotli = new System.IO.Compression.BrotliStream(input, System.IO.Compression.CompressionMode.Decompress);
        using var text = new StreamReader(brotli);
        return text.ReadToEnd();
    }

    private async Task<ClientReport> RunClientAsync(int run, int index)
    {
        using var connection = new ApiConnection { Dispatch = action => action() };
        connection.SetBaseAddress(_baseAddress!.ToString());
        var api = new Api { Connection = connection };
        var latencies = new List<(string Kind, double Ms)>(RequestsPerClient + 2);
        var errors = 0;

        async Task<ApiResult> Timed(string kind, Action<Action<ApiResult>> send)
        {
            var done = new TaskCompletionSource<ApiResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            var clock = Stopwatch.StartNew();
            send(done.SetResult);
            var result = await done.Task.ConfigureAwait(false);
            latencies.Add((kind, clock.Elapsed.TotalMilliseconds));
            if (!result.IsFine)
            {
                errors++;
            }

            return result;
        }

        var login = await Timed("login", cb => api.Login($"load-{run}-{index}", cb)).ConfigureAwait(false);
        var id = Api.Read<Api.LoginData>(login)?.user?.id ?? 0;

        // Enough gold for every draw of the mix, bought through the stand-in store.
        const int draws = RequestsPerClient / 10 * 2;
        var receipt = StoreReceipt.Sign(ReceiptKey, $"load-{run}-{index}", "gold_pack", draws);
        var bought = await Timed("buy", cb => api.Ticket(id, 0, draws, cb, receipts: [receipt])).ConfigureAwait(false);

        int normalPosted = 0, drawn = 0, gameWon = 0, medalsWon = 0, loginNormal = 0;
        Api.TicketsData? last = Api.Read<Api.TicketsData>(bought);
        for (var i = 2; i < RequestsPerClient - 2; i++)
        {
            switch (i % 10)
            {
                case 0 or 5:
                    var capsules = Api.Read<Api.CapsuleData>(await Timed("draw", cb => api.Gacha(id, 1, cb)).ConfigureAwait(false));
                    drawn++;
                    gameWon += capsules?.capsules.Count(c => c.IsExchange) ?? 0;
                    medalsWon += capsules?.capsules.Count(c => c.IsMedal) ?? 0;
                    break;
                case 1:
                    await Timed("credit", cb => api.Ticket(id, 1, 0, cb)).ConfigureAwait(false);
                    normalPosted++;
                    break;
                case 2:
                    await Timed("medals", cb => api.Medal(id, cb)).ConfigureAwait(false);
                    break;
                case 3:
                    await Timed("presents", cb => api.Present(id, cb)).ConfigureAwait(false);
                    break;
                case 4:
                    var counted = Api.Read<Api.LoginBonusData>(await Timed("bonus count", cb => api.LoginBonus(id, cb)).ConfigureAwait(false));
                    if (counted?.login_counts?.cnt == 1 && loginNormal == 0)
                    {
                        loginNormal = 5; // day 1 of the shipped board, granted once
                    }

                    break;
                case 6:
                    await Timed("bonus board", cb => api.LoginBonusList(cb)).ConfigureAwait(false);
                    break;
                case 7:
                    await Timed("campaign", cb => api.Campaign(cb)).ConfigureAwait(false);
                    break;
                default:
                    last = Api.Read<Api.TicketsData>(await Timed("count read", cb => api.Ticket(id, 0, 0, cb)).ConfigureAwait(false));
                    break;
            }
        }

        var final = Api.Read<Api.TicketsData>(await Timed("count read", cb => api.Ticket(id, 0, 0, cb)).ConfigureAwait(false));
        var medals = Api.Read<Api.MedalData>(await Timed("medals", cb => api.Medal(id, cb)).ConfigureAwait(false));
        var addsUp = final is not null && medals?.medals is not null
            && final.GoldTicketNum == draws - drawn
            && final.NormalTicketNum == normalPosted + loginNormal
            && final.GameTicketNum == gameWon
            && medals.medals.number == medalsWon
            && last is not null;
        return new ClientReport(latencies, errors, addsUp);
    }

    // The server's CPU time: its own process's, or this whole process's when the peer runs in it.
    private TimeSpan ServerCpu()
    {
        if (_server is null)
        {
            return Process.GetCurrentProcess().TotalProcessorTime;
        }

        _server.Refresh();
        return _server.TotalProcessorTime;
    }

    /// <summary>
    /// The time the store's one writer thread has spent on a CPU, and runnable but waiting for one (Linux only;
    /// 0 elsewhere). All writes queue for it, so its time per request bounds the throughput, and unlike wall
    /// time it barely moves with what else the machine runs; the wait shows how much the machine's load took.
    /// </summary>
    private (long OnCpu, long Waiting) WriterNanoseconds()
    {
        long onCpu = 0, waiting = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories(_server is null ? "/proc/self/task" : $"/proc/{_server.Id}/task"))
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() == "peer store writ")
                {
                    var times = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                    onCpu += long.Parse(times[0], CultureInfo.InvariantCulture);
                    waiting += long.Parse(times[1], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return (onCpu, waiting);
    }

    /// <summary>
    /// Every thread of the server's process by id, with the time it spent on a CPU and runnable but waiting for one
    /// (Linux only; empty elsewhere). On a machine that other work keeps busy the wait is where wall time goes.
    /// </summary>
    private Dictionary<string, (string Name, long OnCpu, long Waiting)> ServerThreadNanoseconds()
    {
        var times = new Dictionary<string, (string, long, long)>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories(_server is null ? "/proc/self/task" : $"/proc/{_server.Id}/task"))
            {
                try
                {
                    var fields = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                    times[Path.GetFileName(task)] = (File.ReadAllText(Path.Combine(task, "comm")).Trim(),
                        long.Parse(fields[0], CultureInfo.InvariantCulture), long.Parse(fields[1], CultureInfo.InvariantCulture));
                }
                catch (IOException)
                {
                    // The thread ended meanwhile.
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return times;
    }

    // The share of the threads' runnable time spent waiting for a CPU between two readings; threads that started
    // meanwhile count from zero, those that ended are left out.
    private static double CpuWaitShare(Dictionary<string, (string Name, long OnCpu, long Waiting)> before, Dictionary<string, (string Name, long OnCpu, long Waiting)> after)
    {
        long onCpu = 0, waiting = 0;
        foreach (var (thread, now) in after)
        {
            var then = before.GetValueOrDefault(thread);
            onCpu += now.OnCpu - then.OnCpu;
            waiting += now.Waiting - then.Waiting;
        }

        return onCpu + waiting > 0 ? waiting / (double)(onCpu + waiting) : 0;
    }

    // The time the named threads spent on a CPU between two readings, counted as CpuWaitShare counts.
    private static long OnCpuBetween(Dictionary<string, (string Name, long OnCpu, long Waiting)> before,
        Dictionary<string, (string Name, long OnCpu, long Waiting)> after, Func<string, bool> named) =>
        after.Where(t => named(t.Value.Name)).Sum(t => t.Value.OnCpu - before.GetValueOrDefault(t.Key).OnCpu);

    // The runtime's collector threads (server GC's, and the background collector's): what the process's
    // allocations cost it, beside the pauses they bring.
    private static bool IsCollector(string thread) =>
        thread.StartsWith(".NET Server GC", StringComparison.Ordinal) || thread.StartsWith(".NET BGC", StringComparison.Ordinal);

    // The runtime's background compiler, which compiles hot code again as the process warms up; it ends when idle.
    private static bool IsCompiler(string thread) => thread.StartsWith(".NET Tiered Com", StringComparison.Ordinal);

    private static double Percentile99(double[] sorted) => sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];

    private sealed record RoundFigures(double RequestsPerSecond, double P50, double P99, double Max, double CpuPerRequest, double WriterUsPerRequest, double GcUsPerRequest, double CompilerShare, double CpuWait, int Errors, int Mismatched);

    private sealed record ClientReport(List<(string Kind, double Ms)> Latencies, int Errors, bool TotalsAddUp);
}
