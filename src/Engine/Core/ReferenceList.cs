namespace Engine;

/// <summary>
/// Finds and removes list items by reference. List's IndexOf, Remove and Contains go through the item type's
/// default equality comparer, which the runtime makes at that type's first use in the process: met first in play,
/// it would be garbage in a frame. Objects of the engine compare by reference anyway.
/// </summary>
internal static class ReferenceList
{
    public static int IndexOf<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool Holds<T>(List<T> list, T item)
        where T : class => IndexOf(list, item) >= 0;

    /// <summary>Removes the first entry that is <paramref name="item"/>; false when there is none.</summary>
    public static bool Remove<T>(List<T> list, T item)
        where T : class
    {
        var i = IndexOf(list, item);
        if (i < 0)
        {
            return false;
        }

        list.RemoveAt(i);
        return true;
    }
}
