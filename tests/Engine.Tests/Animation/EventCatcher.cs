/*
 * Records the OnHit and OnDone messages sent to its object: both raise Heard, and each adds its
 * text to Calls unless Quiet is set.
 */
namespace Engine.Tests.Animation;

public sealed class EventCatcher : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>Quiet, it only counts the calls (no text per call).</summary>
    public bool Quiet { get; set; }

    public int Heard { get; private set; }

    [Message]
    public void OnHit(string what)
    {
        Heard++;
        if (!Quiet)
        {
            Calls.Add("hit " + what);
        }
    }

    [Message]
    public void OnDone()
    {
        Heard++;
        if (!Quiet)
        {
            Calls.Add("done");
        }
    }
}
