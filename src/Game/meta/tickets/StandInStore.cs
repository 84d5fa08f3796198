using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using OrvexGame.Utility;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The desktop's stand-in for an app store selling consumable ticket packs. Every purchase completes (unless
/// a failure is asked for), is recorded in "store.json" in the data folder and carries a receipt signed with
/// the shared receipt key (the setting ORVEX_RECEIPT_KEY, default the peer's development key), in the form
/// the peer checks: "v1.{transaction}.{product}.{count}.{HMAC-SHA256, unpadded base64url}". A purchase stays
/// pending until <see cref="Finish"/> is called for it after the server credited it, so nothing bought is lost
/// when a post fails. Results are reported on the main thread in a later frame, as a real store would.
/// </summary>
public sealed class StandInStore
{
    public const string FileName = "store.json";
    public const string ReceiptKeySetting = "ORVEX_RECEIPT_KEY";
    public const string DefaultReceiptKey = "orvex-stand-in-store";

    private static readonly ContextValue<StandInStore?> CurrentSlot = new();

    private static StandInStore? _current
    {
        get => CurrentSlot.Value;
        set => CurrentSlot.Value = value;
    }

    private readonly string _path;
    private readonly string _key;
    private readonly List<StorePurchase> _purchases;

    // Purchases a post is carrying now, so an overlapping post never sends the same receipt twice.
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);

    public StandInStore(string path, string key)
    {
        _path = path;
        _key = key;
        _purchases = Read(path);
    }

    /// <summary>The store of the current data folder (made again when the folder changes).</summary>
    public static StandInStore Current
    {
        get
        {
            var path = Path.Combine(Platform.PersistentDataPath, FileName);
            if (_current is null || _current._path != path)
                _current = new StandInStore(path, KeyOverride ?? SettingKey());
            return _current;
        }
    }

    /// <summary>Replaces the receipt key of stores made from now on (tests run their own peer with its own key).</summary>
    private static readonly ContextValue<string?> KeyOverrideSlot = new();

    public static string? KeyOverride
    {
        get => KeyOverrideSlot.Value;
        set => KeyOverrideSlot.Value = value;
    }

    /// <summary>When set, the next purchase fails with this reason (for the debug menu and tests).</summary>
    public StoreFailureReason? FailNext { get; set; }

    public IReadOnlyList<StorePurchase> Purchases => _purchases;

    /// <summary>Bought and not yet credited by the server, oldest first.</summary>
    public List<StorePurchase> Pending => _purchases.Where(p => !p.Finished).ToList();

    /// <summary>The store title of a pack of <paramref name="count"/> tickets.</summary>
    public static string TitleOf(int count) =>
        TextData.Get("Purchase_Item").Replace("{n}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Buys <paramref name="count"/> tickets as <paramref name="product"/>; exactly one callback runs, in a later frame.</summary>
    public void Purchase(string product, int count, Action<StorePurchase> complete, Action<string, StoreFailureReason> failed)
    {
        StoreFailureReason? reason = FailNext;
        FailNext = null;
        if (reason is null && (count <= 0 || !IsToken(product)))
            reason = StoreFailureReason.ProductUnavailable;

        StorePurchase? purchase = null;
        if (reason is null)
        {
            var transaction = "txn-" + Guid.NewGuid().ToString("N");
            purchase = new StorePurchase
            {
                Transaction = transaction,
                Product = product,
                Count = count,
                Receipt = Sign(_key, transaction, product, count),
                Title = TitleOf(count),
                Time = DateTime.UtcNow,
            };
            _purchases.Add(purchase);
            if (!Write())
            {
                _purchases.Remove(purchase);
                purchase = null;
                reason = StoreFailureReason.PurchasingUnavailable;
            }
        }

        MainThread.Post(() =>
        {
            if (purchase is not null)
                complete(purchase);
            else
                failed(product, reason ?? StoreFailureReason.Unknown);
        });
    }

    /// <summary>The pending purchases no other post is carrying, now marked as carried by the caller.</summary>
    public List<StorePurchase> Claim()
    {
        var free = Pending.Where(p => !_inFlight.Contains(p.Transaction)).ToList();
        foreach (var purchase in free)
            _inFlight.Add(purchase.Transaction);
        return free;
    }

    /// <summary>Gives claimed purchases back when their post ended without success.</summary>
    public void Release(IEnumerable<StorePurchase> claimed)
    {
        foreach (var purchase in claimed)
            _inFlight.Remove(purchase.Transaction);
    }

    /// <summary>Marks purchases the server has credited; they are never posted again.</summary>
    public void Finish(IEnumerable<StorePurchase> credited)
    {
        var ids = credited.Select(p => p.Transaction).ToHashSet(StringComparer.Ordinal);
        foreach (var purchase in _purchases.Where(p => ids.Contains(p.Transaction)))
        {
            purchase.Finished = true;
            _inFlight.Remove(purchase.Transaction);
        }

        Write();
    }

    public static string Sign(string key, string transaction, string product, int count)
    {
        var body = string.Create(CultureInfo.InvariantCulture, $"v1.{transaction}.{product}.{count}");
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body));
        return body + "." + Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static string SettingKey() =>
        Environment.GetEnvironmentVariable(ReceiptKeySetting) is { Length: > 0 } key ? key : DefaultReceiptKey;

    private static bool IsToken(string text) =>
        text.Length is > 0 and <= 100 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static List<StorePurchase> Read(string path)
    {
        if (!File.Exists(path))
            return [];
        try
        {
            var list = JsonSerializer.Deserialize<List<StorePurchase>>(File.ReadAllText(path)) ?? [];
            return list.Where(p => p is not null && p.Transaction.Length > 0).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The damaged record is kept aside for inspection; the store starts with no pending purchases.
            Log.Error($"the store's record {FileName} could not be read ({e.GetType().Name}); it is kept as {FileName}.damaged");
            TryMove(path, path + ".damaged");
            return [];
        }
    }

    private bool Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_purchases));
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the store's record {FileName} could not be written: {e.Message}");
            return false;
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not set the damaged store record aside: {e.Message}");
        }
    }
}
