namespace Engine.Testing;

/// <summary>
/// Runs a test's body on a thread of its own: per-thread lists and spares a thread makes at its first
/// use are then made again, as on the frame thread of a game whose stages were rehearsed on another.
/// </summary>
public static class FreshThread
{
    public static T Run<T>(Func<T> run)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = run();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        return failure is null ? result : throw new InvalidOperationException("the run on its own thread failed", failure);
    }
}
