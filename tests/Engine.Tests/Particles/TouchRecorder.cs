/*
 * Keeps the tag of the touching system's object, one entry per report.
 */
using Engine.Particles;

namespace Engine.Tests.Particles;

public sealed class TouchRecorder : Component, IParticleTouchHandler
{
    public List<string> Touches { get; } = [];

    public void OnParticleTouch(ParticleSystem system) => Touches.Add(system.Object.Tag);
}
