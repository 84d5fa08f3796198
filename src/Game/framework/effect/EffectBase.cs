using Engine;
using Engine.Particles;

namespace OrvexGame.Core.Effect;

/// <summary>
/// A pooled effect: waits inactive, and once active runs <see cref="OnFinished"/> and deactivates itself as
/// soon as none of its particle systems (children included) is alive.
/// </summary>
[ComponentKind]
public class EffectBase : Component
{
    protected List<ParticleSystem> _Particles = [];

    public System.Action? OnFinished { get; set; }

    protected override void OnCreated()
    {
        _Particles = Object.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        foreach (var p in _Particles)
        {
            if (!p.IsDestroyed && p.IsAlive)
                return;
        }
        OnFinished?.Invoke();
        Object.SetActive(false);
    }
}
