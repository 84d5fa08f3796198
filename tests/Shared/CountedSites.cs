namespace Engine.Testing;

/// <summary>Counts, per callback site, what the calling thread allocates while a piece of play runs.</summary>
public static class CountedSites
{
    /// <summary>Clears the sites, counts while <paramref name="run"/> runs, and leaves the counts to read.</summary>
    public static void During(Action run)
    {
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            run();
        }
        finally
        {
            AllocationSites.Enabled = false;
        }
    }
}
