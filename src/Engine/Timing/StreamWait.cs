/*
 * Lets a routine wait on an R3 stream. Routine.Step calls Begin, which subscribes; the callbacks
 * then set the done flag, which IsDone reports when the runner polls it. Stopping the routine
 * calls Cancel, which drops the subscription.
 */
using R3;

namespace Engine;

/// <summary>Waits for a stream's first value or its completion; <see cref="Value"/> holds the last value seen.</summary>
public sealed class StreamWait<T> : WaitInstruction
{
    private readonly Observable<T> _source;
    private readonly bool _untilCompleted;
    private IDisposable? _subscription;
    private bool _done;

    internal StreamWait(Observable<T> source, bool untilCompleted)
    {
        _source = source;
        _untilCompleted = untilCompleted;
    }

    public T? Value { get; private set; }

    public bool HasValue { get; private set; }

    public Exception? Error { get; private set; }

    internal override void Begin()
    {
        // Yielding the same wait again drops the earlier subscription and starts afresh.
        _subscription?.Dispose();
        _done = false;
        HasValue = false;
        {
            _subscription = _source.Subscribe(
                v =>
                {
                    Value = v;
                    HasValue = true;
                    if (!_untilCompleted)
                    {
                        _done = true;
                    }
                },
                e =>
                {
                    // R3 delivers errors here without ending the stream, so the wait goes on; a
                    // failed completion is what ends it below.
                    Error = e;
                    Log.Exception(e, "stream awaited by a routine");
                },
                r =>
                {
                    if (r.IsFailure)
                    {
                        Error = r.Exception;
                    }

                    _done = true;
                });
            // A source may emit during Subscribe, before the field is assigned, so the
            // subscription is released here.
            if (_done)
            {
                _subscription.Dispose();
            }
        }
    }

    internal override bool IsDone()
    {
        if (_done)
        {
            _subscription?.Dispose();
        }

        return _done;
    }

    internal override void Cancel() => _subscription?.Dispose();
}
