namespace ApiServer.Data;

/// <summary>
/// A reply that its group stores for retries when it commits. Its text and packed form are made on the
/// thread pool as soon as the reply exists, while the writer goes on with the group's other requests. The
/// writer never waits for that: at the end of the group it makes what is not there yet itself (a busy
/// pool may not even have started), and whichever copy is made first is the one kept; both are the same.
/// </summary>
internal sealed class PendingReplay
{
    private readonly Func<string> _reply;
    private Made? _made;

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
    public string Body => Take().Body;

    /// <summary>The reply as stored.</summary>
    public byte[] Packed => Take().Packed;

    private Made Take() => Volatile.Read(ref _made) ?? Keep(Make());

    // Each call makes the text anew from what the write found, so two threads may make the reply at once.
    private Made Make()
    {
        var body = _reply();
        return new Made(body, ReplayBody.Pack(body));
    }

    private Made Keep(Made made) => Interlocked.CompareExchange(ref _made, made, null) ?? made;

    private void MakeEarly()
    {
        try
        {
            if (Volatile.Read(ref _made) is null)
            {
                Keep(Make());
            }
        }
        catch (Exception)
        {
            // The writer meets the same failure when it makes the reply itself, and fails the group. Let
            // through here, it would end the whole process (the game's included).
        }
    }

    private sealed record Made(string Body, byte[] Packed);
}
