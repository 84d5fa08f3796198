namespace Engine.Physics;

/// <summary>
/// Implemented by components that want collision reports of the colliders on their object (and, on
/// a body's object, of the colliders attached to that body). Reports arrive after each physics step;
/// body and collider changes made here take effect from the next step.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionBegin(ContactReport contact)
    {
    }

    /// <summary>Every step after the first for as long as the pair touches.</summary>
    void OnCollisionStay(ContactReport contact)
    {
    }

    void OnCollisionEnd(ContactReport contact)
    {
    }
}
