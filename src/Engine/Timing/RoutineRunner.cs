using System.Collections;

namespace Engine;

/// <summary>Resumes routines once per frame after the every-frame callbacks (or per step / at the end of the frame).</summary>
internal sealed class RoutineRunner
{
    // Room for the routines a stage runs at once, so that starting one in play does not grow the list.
    private readonly List<Routine> _routines = new(64);

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body, Routine? kept = null)
    {
        Routine r;
        if (kept is null)
        {
            r = new Routine(owner, body);
        }
        else
        {
            if (!kept.IsIdle)
            {
                throw new InvalidOperationException("a kept routine is started again only once it is idle");
            }

            kept.Restart(owner, body);
            r = kept;
        }

        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"routine not started: {owner} is inactive or disabled");
            r.Stop();
            return r;
        }

        _routines.Add(r);
        r.Listed = true;

        // Runs up to its first wait at once, as the caller expects.
        r.Step();
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void ResumeFrame() => Resume(WaitPhase.Frame);

    public void ResumePhysicsStep() => Resume(WaitPhase.PhysicsStep);

    public void ResumeEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    private void Resume(WaitPhase phase)
    {
        if (_routines.Count == 0)
        {
            return;
        }

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.CanResume(phase))
            {
                r.Step();
            }
        }

        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning)
            {
                return false;
            }

            r.Listed = false;
            return true;
        });
    }
}
