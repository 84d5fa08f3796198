namespace Engine.UI;

/// <summary>
/// The base of every interface that <see cref="EventDispatch"/> calls on the components of an
/// object (pointer handlers, and the game's own message contracts).
/// </summary>
public interface IEventHandler
{
}
