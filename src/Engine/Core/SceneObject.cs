using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A node of a scene: name, tag, physics layer, activity, a parent and ordered children,
/// a transform and an ordered list of components.
/// </summary>
/// <remarks>
/// Longer than most engine classes because it is the one surface scripts use for their object
/// (look-ups of components and children, parenting, activity, tags and layers); the work behind
/// activation and destruction lives in <see cref="ComponentLifecycle"/>.
/// </remarks>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private List<IDisposable>? _disposeOnDestroy;
    private int _layer;
    private int _componentsVersion;
    private bool _isDestroyed;
    private static readonly ContextLocal<StrongBox<int>> AnyChanges = new(static () => new StrongBox<int>());
    private static readonly ContextLocal<StrongBox<int>> AnyTagChanges = new(static () => new StrongBox<int>());
    private static readonly ContextLocal<StrongBox<int>> AnyParentChanges = new(static () => new StrongBox<int>());
    private string _tag = Untagged;
    private SceneObject? _parent;

    /// <summary>Creates an object at the root of the active scene (live at once).</summary>
    public SceneObject(string name = "Object")
        : this(name, Runtime.Current?.Scenes.ActiveOrPersistentForNewObjects)
    {
    }

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene is not null)
        {
            scene.AddRoot(this);
            Scene = scene;
            if (scene.IsLive)
            {
                Runtime.Current?.Lifecycle.RefreshActivity(this);
            }
        }
    }

    public string Name { get; set; }

    /// <summary>The tag; path-like tags such as "Canvas/Root" are allowed.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag != value)
            {
                _tag = value;
                AnyTagChanges.Value.Value++;
            }
        }
    }

    /// <summary>The physics layer index (0..31).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }

            var old = _layer;
            _layer = value;
            LayerChangedHandlers.Value?.Invoke(this, old);
        }
    }

    /// <summary>Raised after <see cref="Layer"/> changes, with the old layer (physics ends contacts on it).</summary>
    public static event Action<SceneObject, int>? LayerChanged
    {
        add => LayerChangedHandlers.Value += value;
        remove => LayerChangedHandlers.Value -= value;
    }

    // Each context's physics world listens to its own objects only.
    private static readonly ContextValue<Action<SceneObject, int>?> LayerChangedHandlers = new();

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public SceneObject? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            AnyParentChanges.Value.Value++;
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            AnyChanges.Value.Value++;
        }
    }

    internal bool DestroyRequested { get; set; }

    /// <summary>The id given in the scene file, if any.</summary>
    public string? DataId { get; internal set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public int ChildCount => _children.Count;

    /// <summary>Makes room for more children, so that copies placed under this object later grow nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    /// <summary>Makes room for this many more components, so that attaching them in play grows nothing.</summary>
    internal void ReserveComponents(int more) => _components.EnsureCapacity(_components.Count + more);

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>Counts each addition or removal of a component (caches of an object's listeners watch it).</summary>
    internal int ComponentsVersion
    {
        get => _componentsVersion;
        set
        {
            _componentsVersion = value;
            AnyChanges.Value.Value++;
        }
    }

    /// <summary>
    /// Moves on with every object's components version and destruction in the calling context: a cache
    /// of many objects' listeners that finds it where it was needs no look at the objects.
    /// </summary>
    internal static StrongBox<int> ComponentChanges => AnyChanges.Value;

    /// <summary>Moves on with every change of an object's tag in the calling context.</summary>
    internal static StrongBox<int> TagChanges => AnyTagChanges.Value;

    /// <summary>Moves on with every change of an object's parent in the calling context.</summary>
    internal static StrongBox<int> ParentChanges => AnyParentChanges.Value;

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    public int SiblingIndex
    {
        get => Parent is not null ? Parent._children.IndexOf(this) : Scene?.RootList.IndexOf(this) ?? 0;
        set
        {
            var list = Parent?._children ?? Scene?.RootList;
            if (list is null)
            {
                return;
            }

            ReferenceList.Remove(list, this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public SceneObject GetChild(int index) => _children[index];

    internal void SetActiveForDestroy() => ActiveSelf = false;

    internal void SetActiveForBuild(bool active) => ActiveSelf = active;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        Runtime.Current?.Lifecycle.RefreshActivity(this);
    }

    /// <summary>Moves this object under another parent (null: the root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{parent!.Path}'.");
            }
        }

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (Parent is not null)
        {
            ReferenceList.Remove(Parent._children, this);
        }
        else if (Scene is not null)
        {
            ReferenceList.Remove(Scene.RootList, this);
        }

        Parent = parent;
        var newScene = parent is not null ? parent.Scene : Scene;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            newScene?.RootList.Add(this);
        }

        SetSceneRecursive(newScene);
        Transform.MarkDirty();
        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDiv(worldScale.X, parentScale.X),
                SafeDiv(worldScale.Y, parentScale.Y),
                SafeDiv(worldScale.Z, parentScale.Z));
        }

        Runtime.Current?.Lifecycle.RefreshActivity(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Object is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Object.Path}'.");
        }

        component.Object = this;
        component.TypeInfo = ComponentTypeInfo.For(component.GetType());
        _components.Add(component);
        ComponentsVersion++;
        Runtime.Current?.Managers.OnAttached(component);
        if (ActiveInHierarchy)
        {
            Runtime.Current?.Lifecycle.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of a type on this object or a descendant (depth first, this object first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>What <see cref="GetComponentsInChildren{T}(bool)"/> finds, added to a list the caller keeps (so a per-frame caller allocates nothing).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponentsInParent<T>()
        where T : class
    {
        var list = new List<T>();
        for (var o = this; o is not null; o = o.Parent)
        {
            list.AddRange(o.GetComponents<T>());
        }

        return list;
    }

    /// <summary>Finds a descendant by a relative path ("Root/Window/ButtonClose"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        // Walked over the path's parts in place (no split), as scripts and animators look paths up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            SceneObject? next = null;
            foreach (var c in current._children)
            {
                if (!c.IsDestroyed && part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool TryFind(string path, out SceneObject found)
    {
        found = Find(path)!;
        return found is not null;
    }

    /// <summary>Finds the first descendant with a name at any depth (inactive ones included).</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name && !c.IsDestroyed)
            {
                return c;
            }

            var found = c.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void Destroy() => Objects.Destroy(this);

    /// <summary>Disposes the given subscription when this object is destroyed.</summary>
    public void DisposeOnDestroy(IDisposable disposable)
        => DestroyDisposables.Add(ref _disposeOnDestroy, disposable, IsDestroyed);

    /// <summary>Forgets a subscription given to <see cref="DisposeOnDestroy"/> that has already ended, without disposing it again.</summary>
    public void ReleaseOnDestroy(IDisposable disposable) => _disposeOnDestroy?.Remove(disposable);

    /// <summary>How many subscriptions wait to be disposed with this object, those tied to its components included.</summary>
    public int DisposeOnDestroyCount => (_disposeOnDestroy?.Count ?? 0) + ComponentList.Sum(static c => c.DisposeOnDestroyCount);

    internal void DisposeAll() => DestroyDisposables.DisposeAll(ref _disposeOnDestroy, this);

    internal void DetachFromParentOrScene()
    {
        if (Parent is not null)
        {
            ReferenceList.Remove(Parent._children, this);
            Parent = null;
        }
        else if (Scene is not null)
        {
            ReferenceList.Remove(Scene.RootList, this);
        }
    }

    internal void AttachChildForBuild(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        child.Scene = Scene;
    }

    public override string ToString() => Path;
}
