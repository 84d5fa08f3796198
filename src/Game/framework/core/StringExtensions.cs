public static class StringExtensions
{
    /// <summary>True when the string contains any string of the list.</summary>
    public static bool IncludeAny(this string self, IEnumerable<string> list) => list.Any(s => self.Contains(s, StringComparison.Ordinal));
}
