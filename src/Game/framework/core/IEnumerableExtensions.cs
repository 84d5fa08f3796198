namespace OrvexGame.Core;

public static class IEnumerableExtensions
{
    /// <summary>The first element whose selector value is the sequence's minimum; an empty sequence is an error.</summary>
    public static TSource FindMin<TSource, TResult>(this IEnumerable<TSource> self, Func<TSource, TResult> selector)
    {
        List<TSource> items = self.ToList();
        TResult min = items.Select(selector).Min()!;
        return items.First(x => EqualityComparer<TResult>.Default.Equals(selector(x), min));
    }

    /// <summary>The first element whose selector value is the sequence's maximum; an empty sequence is an error.</summary>
    public static TSource FindMax<TSource, TResult>(this IEnumerable<TSource> self, Func<TSource, TResult> selector)
    {
        List<TSource> items = self.ToList();
        TResult max = items.Select(selector).Max()!;
        return items.First(x => EqualityComparer<TResult>.Default.Equals(selector(x), max));
    }
}
