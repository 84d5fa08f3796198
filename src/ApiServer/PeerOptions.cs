namespace ApiServer;

/// <summary>How one peer runs: where it listens, where it keeps its state, which data it serves.</summary>
public sealed class PeerOptions
{
    /// <summary>Loopback only unless the operator names another address.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public const string DefaultReceiptKey = "orvex-stand-in-store";

    public string Urls { get; set; } = DefaultUrls;

    /// <summary>The SQLite file; created with its tables when missing.</summary>
    public string DatabasePath { get; set; } = "orvex-api.db";

    /// <summary>The prize pool, login board and campaigns (JSON).</summary>
    public string PoolPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "data", "pool.json");

    /// <summary>Shared with the stand-in store, which signs purchase receipts with it. Never logged.</summary>
    public string ReceiptKey { get; set; } = DefaultReceiptKey;

    /// <summary>The server clock; tests replace it to cross days.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Injected faults. Only code can set this (tests); no command line or request reaches it.</summary>
    public FaultPlan? Faults { get; set; }

    /// <summary>Writes request lines to the console when true (never form contents).</summary>
    public bool RequestLog { get; set; }

    /// <summary>Reads the options a standalone run accepts: --urls, --db, --pool, and the
    /// receipt key from the environment variable ORVEX_RECEIPT_KEY.</summary>
    public static PeerOptions FromArgs(IReadOnlyList<string> args)
    {
        var options = new PeerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{name} needs a value");
                }

                return args[++i];
            }

            switch (name)
            {
                case "--urls":
                    options.Urls = Value();
                    break;
                case "--db":
                    options.DatabasePath = Value();
                    break;
                case "--pool":
                    options.PoolPath = Value();
                    break;
                case "--log":
                    options.RequestLog = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option {name}");
            }
        }

        var key = Environment.GetEnvironmentVariable("ORVEX_RECEIPT_KEY");
        if (!string.IsNullOrEmpty(key))
        {
            options.ReceiptKey = key;
        }

        return options;
    }
}
