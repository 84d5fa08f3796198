using Engine;

namespace OrvexGame.Utility;

/// <summary>A last-in-first-out pool of copies of one template, waiting inactive under a parent.</summary>
public sealed class Pooler
{
    private Stack<SceneObject>? _Stack = new();
    private SceneObject? _Parent;
    private SceneObject? _Original;

    public Pooler(SceneObject template, SceneObject parent, int num)
    {
        _Parent = parent;
        _Original = template;
        for (int i = 0; i < num; i++)
        {
            SceneObject copy = Objects.Instantiate(template, parent);
            copy.SetActive(false);
            _Stack.Push(copy);
        }
    }

    public int Count => _Stack?.Count ?? 0;

    /// <summary>A waiting copy, else a new one (or null with <paramref name="noCreate"/>); activated.</summary>
    public SceneObject? Get(bool noCreate)
    {
        SceneObject? go;
        if (_Stack is { Count: > 0 })
            go = _Stack.Pop();
        else if (noCreate || _Original is null)
            return null;
        else
            go = Objects.Instantiate(_Original, _Parent);
        go.SetActive(true);
        return go;
    }

    /// <summary>Puts a copy back; after <see cref="Destroy"/> it is destroyed instead.</summary>
    public void Free(SceneObject go)
    {
        if (_Stack is null)
        {
            Objects.Destroy(go);
            return;
        }
        go.SetActive(false);
        go.SetParent(_Parent, worldPositionStays: false);
        _Stack.Push(go);
    }

    public void Destroy()
    {
        if (_Stack is not null)
        {
            while (_Stack.Count > 0)
                Objects.Destroy(_Stack.Pop());
        }
        _Parent = null;
        _Original = null;
        _Stack = null;
    }
}
