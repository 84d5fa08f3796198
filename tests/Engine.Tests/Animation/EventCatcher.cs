namespace Engine.Tests.Animation;

public sealed class EventCatcher : Component
{
    public List<string> Calls { get; } = [];

    [Message]
    public void OnHit(string what) => Calls.Add("hit " + what);

    [Message]
    public void OnDone() => Calls.Add("done");
}
