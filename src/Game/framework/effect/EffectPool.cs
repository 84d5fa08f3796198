using Engine;
using Engine.Content;

namespace OrvexGame.Core.Effect;

/// <summary>
/// Instances of one effect template: a rent takes a waiting instance or makes a new one, and activates it;
/// a return deactivates it and keeps it; disposing destroys the waiting ones.
/// </summary>
public sealed class EffectPool : IDisposable
{
    private readonly Template _Prefab;
    private readonly SceneObject _ParenTransform;
    private readonly Stack<EffectBase> _waiting = new();

    public EffectPool(Template prefab, SceneObject parent)
    {
        _Prefab = prefab;
        _ParenTransform = parent;
    }

    public int WaitingCount => _waiting.Count;

    /// <summary>Makes instances ahead until count are waiting.</summary>
    public void Preload(int count)
    {
        while (_waiting.Count < count)
        {
            if (CreateInstance() is not { } made)
                return;
            made.Object.SetActive(false);
            _waiting.Push(made);
        }
    }

    public EffectBase? Rent()
    {
        var effect = _waiting.Count > 0 ? _waiting.Pop() : CreateInstance();
        if (effect is null)
            return null;
        effect.Object.SetActive(true);
        return effect;
    }

    public void Return(EffectBase effect)
    {
        if (effect.IsDestroyed)
            return;
        effect.Object.SetActive(false);
        if (!_waiting.Contains(effect))
            _waiting.Push(effect);
    }

    public void Dispose()
    {
        while (_waiting.Count > 0)
            Objects.Destroy(_waiting.Pop().Object);
    }

    private EffectBase? CreateInstance()
    {
        var go = Objects.Instantiate(_Prefab, _ParenTransform);
        var effect = go.GetComponent<EffectBase>();
        if (effect is null)
        {
            Log.Error($"effect template '{_Prefab.Id}' has no EffectBase");
            Objects.Destroy(go);
        }
        return effect;
    }
}
