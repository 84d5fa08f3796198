using System.Collections;
using System.Numerics;
using Engine.Content;

namespace Engine;

/// <summary>Finding, copying and destroying scene objects across every loaded scene.</summary>
public static class Objects
{
    private static Runtime Rt => Runtime.Require();

    // The walks below go depth first, parents before children, the persistent scene first, and
    // allocate nothing, so that code which looks things up every frame makes no garbage.

    /// <summary>The first component of a type on an active object in any loaded scene (persistent scene first).</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        var scenes = Rt.Scenes;
        var found = FirstIn<T>(scenes.Persistent.RootList, includeInactive);
        var loaded = scenes.Loaded;
        for (var i = 0; found is null && i < loaded.Count; i++)
        {
            found = FirstIn<T>(loaded[i].RootList, includeInactive);
        }

        return found;
    }

    public static bool TryFindFirst<T>(out T component)
        where T : class
    {
        component = FindFirst<T>()!;
        return component is not null;
    }

    /// <summary>Every component of a type on active objects (or all objects) in the loaded scenes, in a new list.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectAll(list, includeInactive);
        return list;
    }

    /// <summary>
    /// What <see cref="FindAll{T}"/> finds, in the same order, added to a list the caller keeps (and clears
    /// when it wants), so that a per-frame caller allocates nothing.
    /// </summary>
    public static void CollectAll<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        var scenes = Rt.Scenes;
        CollectIn(scenes.Persistent.RootList, into, includeInactive);
        var loaded = scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            CollectIn(loaded[i].RootList, into, includeInactive);
        }
    }

    private static T? FirstIn<T>(List<SceneObject> objects, bool includeInactive)
        where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.GetComponent<T>() is { } c)
            {
                return c;
            }

            if (FirstIn<T>(o.ChildList, includeInactive) is { } below)
            {
                return below;
            }
        }

        return null;
    }

    private static void CollectIn<T>(List<SceneObject> objects, List<T> into, bool includeInactive)
        where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is T t && !c.IsDestroyed)
                    {
                        into.Add(t);
                    }
                }
            }

            CollectIn(o.ChildList, into, includeInactive);
        }
    }

    /// <summary>An active object by name, or by a path from a root ("Canvas/Root/Window").</summary>
    public static SceneObject? Find(string nameOrPath, bool includeInactive = false)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (var scene in Rt.Scenes.AllLive())
        {
            if (slash > 0)
            {
                var rootName = nameOrPath[..slash];
                foreach (var root in scene.RootList)
                {
                    if (root.Name != rootName)
                    {
                        continue;
                    }

                    var found = root.Find(nameOrPath[(slash + 1)..]);
                    if (found is not null && (includeInactive || found.ActiveInHierarchy))
                    {
                        return found;
                    }
                }

                continue;
            }

            foreach (var o in scene.AllObjects())
            {
                if (o.Name == nameOrPath && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
                {
                    return o;
                }
            }
        }

        return null;
    }

    public static SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        // The live scenes' objects depth first, as AllLive and AllObjects give them, walked without an iterator:
        // nodes and gimmicks look for the player on every receive.
        var scenes = Rt.Scenes;
        var found = FindWithTag(scenes.Persistent.RootList, tag, includeInactive);
        for (var i = 0; found is null && i < scenes.Loaded.Count; i++)
        {
            found = FindWithTag(scenes.Loaded[i].RootList, tag, includeInactive);
        }

        return found;
    }

    private static SceneObject? FindWithTag(List<SceneObject> objects, string tag, bool includeInactive)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }

            if (FindWithTag(o.ChildList, tag, includeInactive) is { } below)
            {
                return below;
            }
        }

        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Rt.Scenes.AllLive())
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Tag == tag && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
                {
                    list.Add(o);
                }
            }
        }

        return list;
    }

    /// <summary>Destroys an object and its subtree at the end of the frame; a second request does nothing.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is not null)
        {
            Rt.Lifecycle.RequestDestroy(obj);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is not null)
        {
            Rt.Lifecycle.RequestDestroy(component);
        }
    }

    /// <summary>Moves a root object (or the root above it) into the persistent scene that no load unloads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Root;
        if (root.Scene?.IsPersistent == true)
        {
            return;
        }

        if (root.Scene is not null)
        {
            ReferenceList.Remove(root.Scene.RootList, root);
        }

        Rt.Scenes.Persistent.AddRoot(root);
        root.SetSceneRecursive(Rt.Scenes.Persistent);
    }

    /// <summary>A fresh copy of a template under a parent (or at the root of the active scene).</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null, Vector3? position = null)
    {
        var o = Readied(Build(template));
        Attach(o, parent, position, worldPositionStays: false);
        return o;
    }

    /// <summary>
    /// A deep copy of an object and its subtree: data fields are copied, and references that
    /// point inside the copied tree are remapped to the copy.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false)
    {
        var copy = Readied(Clone(original));
        var worldPos = original.Transform.Position;
        Attach(copy, parent, null, worldPositionStays: false);
        if (worldPositionStays || parent is null)
        {
            copy.Transform.Position = worldPos;
        }

        return copy;
    }

    /// <summary>
    /// A copy of a template made now and placed later with <see cref="Place"/>: until then it lies outside
    /// every scene, where no callback runs and no look-up finds it, except <see cref="IPrepareOnLoad.PrepareOnLoad"/>,
    /// which its components get at once. Made while a scene loads, it spares the frame that needs it the building.
    /// </summary>
    public static SceneObject Prepare(Template template) => Expected(Build(template));

    /// <summary>A copy of an object as it is now (see <see cref="Instantiate(SceneObject, SceneObject?, bool)"/>), made now and placed later with <see cref="Place"/>.</summary>
    public static SceneObject Prepare(SceneObject original) => Expected(Clone(original));

    private static SceneObject Build(Template template) => new SceneBuilder(Rt, template.FilePath).BuildTemplate(template);

    // The physics world makes what a prepared copy's colliders and bodies will take with the scene's load, too, the
    // life cycle makes room for switching it on, and the copy's components make what they will need in play, as
    // those of a loaded scene do.
    private static SceneObject Expected(SceneObject copy)
    {
        Physics.PhysicsWorld.Instance?.Expect(copy);
        Rt.Lifecycle.ReservePrepared(copy);
        SceneDirector.PrepareOnLoad(copy);
        return copy;
    }

    // A copy made in play has what its colliders and bodies take made with it, not at the step that builds them.
    private static SceneObject Readied(SceneObject copy)
    {
        Physics.PhysicsWorld.Instance?.Ready(copy);
        return copy;
    }

    private static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        foreach (var (from, to) in map)
        {
            if (from is Component fc)
            {
                CopyFields(fc, (Component)to, map);
            }
        }

        return copy;
    }

    /// <summary>
    /// Puts a prepared copy under a parent (or at the root of the active scene), keeping its local
    /// position unless one is given, and brings it to life there as <see cref="Instantiate(Template, SceneObject?, Vector3?)"/> would.
    /// </summary>
    public static void Place(SceneObject prepared, SceneObject? parent = null, Vector3? position = null)
    {
        if (prepared.Parent is not null || prepared.Scene is not null || prepared.IsDestroyed)
        {
            throw new InvalidOperationException($"'{prepared.Name}' was placed already, or is no prepared copy");
        }

        Attach(prepared, parent, position, worldPositionStays: false);
    }

    /// <summary>
    /// Makes room among the roots of the scene that copies placed with no parent join now (the active one), so
    /// that placing that many there later makes no garbage.
    /// </summary>
    public static void ReserveRoots(int more)
    {
        var roots = Rt.Scenes.ActiveOrPersistentForNewObjects.RootList;
        roots.EnsureCapacity(roots.Count + Math.Max(0, more));
    }

    /// <summary>Drops a prepared copy that will not be placed, so that nothing keeps its managers.</summary>
    public static void Discard(SceneObject prepared)
    {
        if (prepared.Parent is null && prepared.Scene is null)
        {
            Rt.Lifecycle.DestroyNow(prepared);
        }
    }

    public static T Instantiate<T>(T original, SceneObject? parent = null)
        where T : Component
    {
        var copy = Instantiate(original.Object, parent);
        var index = ReferenceList.IndexOf(original.Object.ComponentList, original);
        return (T)copy.ComponentList[index];
    }

    private static void Attach(SceneObject o, SceneObject? parent, Vector3? position, bool worldPositionStays)
    {
        var rt = Rt;
        if (parent is not null)
        {
            // The whole copy joins the parent's scene, not only its root: a camera draws the renderers of its own scene.
            parent.AttachChildForBuild(o);
            o.SetSceneRecursive(parent.Scene);
        }
        else
        {
            var scene = rt.Scenes.ActiveOrPersistentForNewObjects;
            scene.AddRoot(o);
            o.SetSceneRecursive(scene);
        }

        o.Transform.MarkDirty();
        if (position is { } p)
        {
            o.Transform.Position = p;
        }

        if (o.Scene?.IsLive == true)
        {
            rt.Lifecycle.RefreshActivity(o);
        }
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            DataId = source.DataId,
        };
        copy.SetActiveForBuild(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        foreach (var c in source.ComponentList)
        {
            if (c is IHiddenComponent || c.IsDestroyed)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Object = copy;
            cc.TypeInfo = c.TypeInfo;
            cc.DataId = c.DataId;
            cc.SetEnabledForBuild(c.Enabled);
            copy.ComponentList.Add(cc);
            copy.ComponentsVersion++;
            Rt.Managers.OnAttached(cc);
            map[c] = cc;
        }

        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            copy.AttachChildForBuild(CloneTree(child, map));
        }

        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var member in DataMember.For(from.GetType()).Values)
        {
            member.Set(to, CopyValue(member.Get(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or Asset:
                return value;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }

                    return copy;
                }
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return value;
        }

        // Plain records are copied member by member so the copy never shares them.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }

        if (type.IsValueType && DataMember.For(type).Count > 0)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }

        return value;
    }
}
