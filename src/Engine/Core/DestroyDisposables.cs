namespace Engine;

/// <summary>The list of subscriptions an object or a component ends when it is destroyed.</summary>
internal static class DestroyDisposables
{
    /// <summary>Adds a subscription to the list, or disposes it at once when its owner is already destroyed.</summary>
    public static void Add(ref List<IDisposable>? list, IDisposable disposable, bool ownerDestroyed)
    {
        if (ownerDestroyed)
        {
            disposable.Dispose();
            return;
        }

        (list ??= []).Add(disposable);
    }

    /// <summary>Disposes every subscription once; one that throws is logged and the rest still end.</summary>
    public static void DisposeAll(ref List<IDisposable>? list, object owner)
    {
        if (list is null)
        {
            return;
        }

        var taken = list;
        list = null;
        foreach (var d in taken)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"dispose on destroy of '{owner}'");
            }
        }
    }
}
