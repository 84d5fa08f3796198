using System.Collections;

namespace Engine;

/// <summary>
/// A running frame-stepped routine owned by a component. Stops when its owner is disabled or destroyed. A component
/// may keep one (made with <see cref="Kept"/>) and start it again and again, once it is idle.
/// </summary>
public sealed class Routine : IReusable
{
    private readonly Stack<IEnumerator> _stack;

    internal Routine(Component owner, IEnumerator body)
    {
        _stack = new Stack<IEnumerator>();
        Owner = owner;
        _stack.Push(body);
    }

    // No data can make one: a routine is no scene value.
    private Routine()
    {
        // Room for a body and the enumerators it yields, nested two deep, so that starting it makes nothing.
        _stack = new Stack<IEnumerator>(3);
        Owner = null!;
        IsRunning = false;
    }

    public Component Owner { get; private set; }

    /// <summary>A routine to keep and start with <see cref="Component.StartRoutine(Routine, IEnumerator)"/>: idle until then.</summary>
    public static Routine Kept() => new();

    public bool IsRunning { get; private set; } = true;

    /// <summary>Not running and let go by the runner's list: starting it again is the same as starting a new one.</summary>
    public bool IsIdle => !IsRunning && !Listed;

    // In the runner's list: it stays there, stopped, until the runner's next pass drops it.
    internal bool Listed { get; set; }

    internal void Restart(Component owner, IEnumerator body)
    {
        Owner = owner;
        IsRunning = true;
        Waiting = null;
        WaitingFor = null;
        _lastFrame = -1;
        _lastStep = -1;
        _stack.Clear();
        _stack.Push(body);
    }

    internal WaitInstruction? Waiting { get; private set; }

    internal Routine? WaitingFor { get; private set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Waiting?.Cancel();
        Waiting = null;
        _stack.Clear();
    }

    private long _lastFrame = -1;
    private long _lastStep = -1;

    internal bool CanResume(WaitPhase phase)
    {
        if (!IsRunning)
        {
            return false;
        }

        // Never twice in one pass: a wait yielded during a frame (or step) is checked from the next one.
        if (phase == WaitPhase.Frame && Clock.FrameCount <= _lastFrame)
        {
            return false;
        }

        if (phase == WaitPhase.PhysicsStep && Clock.PhysicsStepCount <= _lastStep)
        {
            return false;
        }

        if (WaitingFor is not null)
        {
            return phase == WaitPhase.Frame && !WaitingFor.IsRunning;
        }

        if (Waiting is null)
        {
            return phase == WaitPhase.Frame;
        }

        return Waiting.Phase == phase && Waiting.IsDone();
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step()
    {
        _lastFrame = Clock.FrameCount;
        _lastStep = Clock.PhysicsStepCount;
        Waiting = null;
        WaitingFor = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            var mark = AllocationSites.Enter();
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner}");
                Stop();
                return;
            }
            finally
            {
                AllocationSites.Exit(mark, top, "MoveNext");
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Waiting = null;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsRunning)
                    {
                        WaitingFor = other;
                        return;
                    }

                    continue;
                case WaitInstruction w:
                    w.Begin();
                    Waiting = w;
                    return;
                default:
                    Waiting = null;
                    return;
            }
        }

        IsRunning = false;
    }
}
