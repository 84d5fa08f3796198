using Engine;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Action.Event;

/// <summary>Plays a sound effect (nothing when there is no sound manager).</summary>
[ComponentKind]
public sealed class EventPlaySe : Component, IReceiveMessage
{
    public SoundManager.Se _Se;

    public void OnReceive() => SoundManager.Instance?.PlaySe(_Se);
}
