using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace ApiServer;

/// <summary>
/// A purchase receipt of the stand-in store: "v1.{transaction}.{product}.{count}.{signature}",
/// the signature being HMAC-SHA256 of everything before it under the shared receipt key,
/// in unpadded base64url. The transaction id is made of letters, digits, '-' and '_'.
/// </summary>
public sealed record StoreReceipt(string Transaction, string Product, int Count)
{
    private const string Version = "v1";

    public static string Sign(string key, string transaction, string product, int count)
    {
        if (!IsToken(transaction) || !IsToken(product) || count <= 0)
        {
            throw new ArgumentException("a receipt needs a token-like transaction and product and a positive count");
        }

        var body = string.Create(CultureInfo.InvariantCulture, $"{Version}.{transaction}.{product}.{count}");
        return body + "." + Signature(key, body);
    }

    /// <summary>Checks the signature and the shape; the caller checks that the transaction is new.</summary>
    public static StoreReceipt? Verify(string key, string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 512)
        {
            return null;
        }

        var parts = text.Split('.');
        if (parts.Length != 5 || parts[0] != Version || !IsToken(parts[1]) || !IsToken(parts[2]))
        {
            return null;
        }

        if (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
        {
            return null;
        }

        var body = string.Join('.', parts, 0, 4);
        var expected = Encoding.ASCII.GetBytes(Signature(key, body));
        var given = Encoding.ASCII.GetBytes(parts[4]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            return null;
        }

        return new StoreReceipt(parts[1], parts[2], count);
    }

    private static string Signature(string key, string body)
    {
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body));
        return Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static bool IsToken(string text) =>
        text.Length is > 0 and <= 100 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
