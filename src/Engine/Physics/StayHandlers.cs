using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Physics;

/// <summary>
/// Whether a listener handles stays. A listener type that keeps the interface's empty stay would be
/// called every step of every touching pair for nothing, so it is not called for stays at all. The
/// answer depends on the type alone (read once per type), except for the contact streams, which
/// handle a stay only once someone subscribes to it.
/// </summary>
internal static class StayHandlers
{
    private static readonly ConcurrentDictionary<Type, (bool Collision, bool Trigger)> Known = new();

    public static bool Handles(Component listener, bool trigger)
    {
        if (listener is ContactStreamTrigger streams)
        {
            return streams.HandlesStay(trigger);
        }

        var kinds = Known.GetOrAdd(listener.GetType(), static t =>
            (Overrides(t, typeof(ICollisionListener), nameof(ICollisionListener.OnCollisionStay)),
             Overrides(t, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerStay))));
        return trigger ? kinds.Trigger : kinds.Collision;
    }

    private static bool Overrides(Type type, Type listener, string stay)
    {
        if (!listener.IsAssignableFrom(type))
        {
            return false;
        }

        var map = type.GetInterfaceMap(listener);
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name == stay)
            {
                // The interface's own method is the empty default; anything else (the type, a base
                // type, another interface that overrides it) handles the stay.
                return map.TargetMethods[i] is not MethodInfo target || target.DeclaringType != listener;
            }
        }

        return true;
    }
}
