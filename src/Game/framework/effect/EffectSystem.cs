using System.Numerics;
using Engine;

namespace OrvexGame.Core.Effect;

/// <summary>
/// Pools of particle effects by type. An effect plays at a place on request and returns itself to its pool
/// under this object when its particles have died. The pools are made ahead on the first frame.
/// </summary>
[ComponentKind]
public partial class EffectSystem : Singleton<EffectSystem>
{
    public List<PoolData> _Prefabs = [];

    private readonly List<EffectPool?> _Pooler = [];

    public int PoolCount => _Pooler.Count;

    public EffectPool? Pool(int type) => type >= 0 && type < _Pooler.Count ? _Pooler[type] : null;

    /// <summary>Plays effect pool type at a world position and rotation (degrees about z), optionally under parent; null when none plays.</summary>
    public SceneObject? Activate(int type, Vector3 position, float rotation, SceneObject? parent)
    {
        if (Pool(type) is not { } pool || pool.Rent() is not { } effect)
            return null;
        var go = effect.Object;
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, 0, rotation);
        if (parent is not null)
            go.SetParent(parent, worldPositionStays: true);
        effect.OnFinished = () =>
        {
            if (!IsDestroyed)
                go.SetParent(Object, worldPositionStays: true);
            pool.Return(effect);
        };
        return go;
    }

    protected override void OnFirstFrame()
    {
        foreach (var data in _Prefabs)
        {
            if (data?.Prefab is null)
            {
                Log.Warning("effect pool without a template: it plays nothing");
                _Pooler.Add(null);
                continue;
            }
            var pool = new EffectPool(data.Prefab, Object);
            pool.Preload(data.Num);
            _Pooler.Add(pool);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var pool in _Pooler)
            pool?.Dispose();
        _Pooler.Clear();
    }
}
