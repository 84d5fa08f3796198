/*
 * Contract for UI event handlers whose notification carries no data.
 */
using Engine.UI;

namespace OrvexGame.Core;

public interface IReceiveEvent : IEventHandler
{
    void OnReceive();
}
