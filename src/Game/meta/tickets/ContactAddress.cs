using System.Text.RegularExpressions;

namespace OrvexGame.App.Gacha;

/// <summary>The form of a contact e-mail address that a prize claim accepts (the server checks it the same way).</summary>
public static partial class ContactAddress
{
    public const int MaxLength = 254;

    /// <summary>One plain address: a local part, one '@', a dotted domain; no spaces, quotes or control characters.</summary>
    public static bool IsValid(string? text) => text is { Length: > 0 and <= MaxLength } && Pattern().IsMatch(text);

    [GeneratedRegex(@"\A[A-Za-z0-9.!#$%&'*+/=?^_`{|}~-]{1,64}@[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
