/*
 * Contract for UI event handlers whose notification carries one untyped object.
 */
using Engine.UI;

namespace OrvexGame.Core;

public interface IRecieveEventObject : IEventHandler
{
    void OnReceive(object obj);
}
