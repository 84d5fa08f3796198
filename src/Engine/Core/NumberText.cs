using System.Globalization;

namespace Engine;

/// <summary>
/// The invariant text of an integer, one shared string for each small value (the range of <see cref="Boxed"/>), so
/// that a counter or a number shown again and again makes no new text when it changes.
/// </summary>
public static class NumberText
{
    private const int MinShared = -128;
    private const int MaxShared = 1023;

    private static readonly string[] Shared = MakeShared();

    /// <summary>The value as <c>value.ToString(CultureInfo.InvariantCulture)</c> writes it; a shared string for a small value.</summary>
    public static string Of(int value) =>
        value is >= MinShared and <= MaxShared ? Shared[value - MinShared] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeShared()
    {
        var texts = new string[MaxShared - MinShared + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = (i + MinShared).ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
