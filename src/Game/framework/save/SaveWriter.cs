namespace OrvexGame.Core;

/// <summary>
/// Writes the save pair off the frame thread. The frame thread hands over the record's JSON (copied, so it
/// may change the record again at once); one background loop encrypts and writes the newest text it was
/// given, skipping any that a newer one replaced before its turn. Buffers are kept from write to write.
/// </summary>
public sealed class SaveWriter : IThreadPoolWorkItem
{
    private readonly SaveFileStore _store;
    private readonly GameFileCodec _codec;
    private readonly object _gate = new();
    private byte[] _pending = new byte[4096];
    private int _pendingLength;
    private bool _hasPending;
    private bool _running;
    private byte[] _working = new byte[4096];
    private byte[] _plain = [];
    private byte[] _file = [];
    private Outcome? _outcome;

    public SaveWriter(SaveFileStore store, GameFileCodec codec)
    {
        _store = store;
        _codec = codec;
    }

    /// <summary>How a finished write ended: the hash now on disk, or the error that stopped it.</summary>
    public sealed record Outcome(string? Hash, Exception? Error, int Writes);

    /// <summary>
    /// Hands the record's text (ASCII JSON) over, copied into a buffer kept from write to write; a text still
    /// waiting is replaced. With <paramref name="onCaller"/> the caller, which is about to wait for the write
    /// anyway, writes it itself when no write is under way, without a hand-over to another thread and back.
    /// </summary>
    public void Submit(ReadOnlySpan<byte> json, bool onCaller = false)
    {
        lock (_gate)
        {
            int length = json.Length;
            if (_pending.Length < length)
                _pending = new byte[Room(length)];
            json.CopyTo(_pending);
            _pendingLength = length;
            _hasPending = true;
            if (_running)
                return;
            _running = true;
        }
        if (onCaller)
            Loop();
        else
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Makes room for a text of <paramref name="length"/> bytes ahead of the first hand-over.</summary>
    public void Reserve(int length)
    {
        lock (_gate)
        {
            if (_pending.Length < length)
                _pending = new byte[length];
            if (!_running && _working.Length < length)
                _working = new byte[length];
        }
    }

    /// <summary>A buffer size for a text of <paramref name="length"/> bytes, with room for the record to grow.</summary>
    public static int Room(int length) => length + length / 4 + 1024;

    /// <summary>Blocks until every text handed over has been written or has failed.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_running)
                Monitor.Wait(_gate);
        }
    }

    /// <summary>Forgets a text that has not started yet and waits for the one being written.</summary>
    public void Cancel()
    {
        lock (_gate)
            _hasPending = false;
        WaitIdle();
    }

    /// <summary>The outcome of the writes finished since the last call (the last of them), or null.</summary>
    public Outcome? TakeOutcome()
    {
        lock (_gate)
        {
            Outcome? outcome = _outcome;
            _outcome = null;
            return outcome;
        }
    }

    void IThreadPoolWorkItem.Execute() => Loop();

    private void Loop()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_pending, _working) = (_working, _pending);
                length = _pendingLength;
                _hasPending = false;
                // The next hand-over copies into the other buffer: it gets the room this text needed here, off
                // the frame thread, so a checkpoint in play does not stop to grow it.
                if (_pending.Length < _working.Length)
                    _pending = new byte[_working.Length];
            }

            string? hash = null;
            Exception? error = null;
            try
            {
                int size = _codec.Encode(_working.AsSpan(0, length), ref _plain, ref _file);
                _store.Write(_file.AsSpan(0, size));
                hash = _store.Hash;
            }
            catch (Exception e)
            {
                // Reported on the frame thread; a failure here must never take the loop (and the waiters) down.
                error = e;
            }

            lock (_gate)
                _outcome = new Outcome(hash ?? _outcome?.Hash, error, (_outcome?.Writes ?? 0) + 1);
        }
    }
}
