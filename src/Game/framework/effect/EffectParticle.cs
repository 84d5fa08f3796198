using Engine;

namespace OrvexGame.Core.Effect;

/// <summary>An effect that plays all its particle systems whenever it is enabled.</summary>
[ComponentKind]
public sealed class EffectParticle : EffectBase
{
    protected override void OnEnabled()
    {
        foreach (var p in _Particles)
            p.Play();
    }
}
