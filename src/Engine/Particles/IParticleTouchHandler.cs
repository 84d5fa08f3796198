namespace Engine.Particles;

/// <summary>
/// A component on an object that a reporting particle system watches (by tag): told once per frame
/// while any of that system's particles is inside the object's bounds.
/// </summary>
public interface IParticleTouchHandler
{
    void OnParticleTouch(ParticleSystem system);
}
