namespace ApiServer.Data;

/// <summary>
/// A reply that its group stores for retries when it commits. Its text and packed form are made on the
/// thread pool as soon as the reply exists, while the writer goes on with the group's other requests. The
/// writer never waits for that, and never packs: at the end of the group it makes the text itself when the
/// pool has not (a busy pool may not even have started) and stores the reply as text when it is not packed
/// yet, since packing took the writer three times as long as making the text. Whichever text is made first
/// is the one kept; all are the same.
/// </summary>
internal sealed class PendingReplay
{
    private readonly Func<string> _reply;
    private string? _body;
    private byte[]? _packed;

    public PendingReplay(long userId, byte[] key, byte[] print, Func<string> reply)
    {
        UserId = userId;
        Key = key;
        Print = print;
        _reply = reply;
        ThreadPool.UnsafeQueueUserWorkItem(static pending => pending.MakeEarly(), this, preferLocal: false);
    }

    public long UserId { get; }

    public byte[] Key { get; }

    public byte[] Print { get; }

    /// <summary>The reply as sent.</summary>
    public string Body => Volatile.Read(ref _body) ?? Keep(ref _body, _reply());

    /// <summary>The reply as stored: packed when the pool got to it in time, else its text (<see cref="ReplayBody"/> reads both).</summary>
    public object Stored => (object?)Volatile.Read(ref _packed) ?? Body;

    // Each call of the reply makes the text anew from what the write found, so two threads may make it at once.
    private static T Keep<T>(ref T? slot, T made)
        where T : class => Interlocked.CompareExchange(ref slot, made, null) ?? made;

    private void MakeEarly()
    {
        try
        {
            if (Volatile.Read(ref _packed) is null)
            {
                Keep(ref _packed, ReplayBody.Pack(Body));
            }
        }
        catch (Exception)
        {
            // The writer meets the same failure when it makes the reply itself, and fails the group. Let
            // through here, it would end the whole process (the game's included).
        }
    }
}
