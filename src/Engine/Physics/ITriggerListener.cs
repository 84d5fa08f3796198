namespace Engine.Physics;

/// <summary>
/// Implemented by components that want trigger reports (a pair in which either collider is a
/// trigger). Reports arrive after each physics step and carry no contact points.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerBegin(ContactReport contact)
    {
    }

    /// <summary>Every step after the first for as long as the pair overlaps.</summary>
    void OnTriggerStay(ContactReport contact)
    {
    }

    void OnTriggerEnd(ContactReport contact)
    {
    }
}
