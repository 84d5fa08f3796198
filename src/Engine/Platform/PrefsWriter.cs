namespace Engine;

/// <summary>
/// Writes the preference file off the frame thread: one background loop at a time writes the newest text
/// it was handed (a text still waiting when a newer one comes is dropped), so the file only ever moves
/// forward. Failures are reported on the owning context's frame thread.
/// </summary>
internal sealed class PrefsWriter(EngineContext context)
{
    private readonly object _gate = new();
    private byte[]? _pending;
    private string _pendingPath = "";
    private bool _running;
    private volatile bool _failing;

    public bool IsFailing => _failing;

    /// <summary>Runs on the background writer before each of its writes (tests hold a write back with it).</summary>
    public Action? BeforeBackgroundWrite { get; set; }

    public void Submit(string path, byte[] text)
    {
        lock (_gate)
        {
            _pending = text;
            _pendingPath = path;
            if (_running)
            {
                return;
            }

            _running = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Loop(), this, preferLocal: false);
    }

    /// <summary>Blocks until every text handed over has been written or has failed.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_running)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Writes on the calling thread; call after <see cref="WaitIdle"/>.</summary>
    public bool WriteNow(string path, byte[] text)
    {
        var error = Write(path, text);
        if (error is not null)
        {
            Log.Error(FailureMessage(error));
        }

        return error is null;
    }

    private void Loop()
    {
        while (true)
        {
            byte[] text;
            string path;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                text = _pending;
                path = _pendingPath;
                _pending = null;
            }

            BeforeBackgroundWrite?.Invoke();
            var wasFailing = _failing;
            var error = Write(path, text);
            if (error is not null && !wasFailing)
            {
                // The log and its listeners belong to the frame thread.
                var message = FailureMessage(error);
                MainThread.Post(context, () => Log.Error(message));
            }
        }
    }

    private Exception? Write(string path, byte[] text)
    {
        var tmp = path + ".tmp";
        try
        {
            File.WriteAllBytes(tmp, text);
            File.Move(tmp, path, overwrite: true);
            _failing = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failing = true;
            return e;
        }
    }

    private static string FailureMessage(Exception e) => $"preferences could not be written ({e.Message}); they are kept and written again later";
}
