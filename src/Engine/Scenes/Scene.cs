namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    public const string PersistentName = "DontDestroyOnLoad";

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>True once built and activated, false after unloading.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Objects of a live scene take part in the loop; while a scene is being built they do not yet.</summary>
    internal bool IsLive { get; set; }

    internal List<SceneObject> RootList { get; } = [];

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    internal void AddRoot(SceneObject o) => RootList.Add(o);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = RootList.Count - 1; i >= 0; i--)
        {
            stack.Push(RootList[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.ChildList.Count - 1; i >= 0; i--)
            {
                stack.Push(o.ChildList[i]);
            }
        }
    }

    public override string ToString() => Name;
}
