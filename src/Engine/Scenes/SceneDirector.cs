namespace Engine;

/// <summary>
/// Loads scenes from content/scenes/NAME.json alone or on top, and unloads them. A load
/// requested in one frame completes at the end of that frame; its objects go live at once, after
/// the whole scene was built.
/// </summary>
public sealed class SceneDirector
{
    private static readonly int WarmWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = [];

    // Each scene file's data as last parsed, with the text it came from: building only reads it, so a scene
    // loaded again (a stage restarted, the title shown again) skips the parse, in the middle of a frame.
    private readonly Dictionary<string, (string Text, System.Text.Json.Nodes.JsonNode Parsed)> _parsed = new(StringComparer.Ordinal);
    private readonly List<(SceneLoadOperation Op, bool Unload)> _pending = [];

    internal SceneDirector(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(Scene.PersistentName, persistent: true) { IsLoaded = true, IsLive = true };
    }

    /// <summary>The scene that survives every load.</summary>
    public Scene Persistent { get; }

    /// <summary>The scenes loaded from files, in load order (the persistent scene is not among them).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Every live scene, the persistent one first.</summary>
    public IEnumerable<Scene> AllLive()
    {
        yield return Persistent;
        foreach (var s in _loaded)
        {
            yield return s;
        }
    }

    public Scene? Active { get; private set; }

    /// <summary>How many components of a type the live scenes hold, on inactive objects too (room to make at a load).</summary>
    internal int CountLive<T>()
        where T : class
    {
        var count = 0;
        foreach (var scene in AllLive())
        {
            foreach (var root in scene.RootList)
            {
                count += CountIn<T>(root);
            }
        }

        return count;
    }

    // The largest tree a switch can touch is a whole root with everything under it.
    private void ReserveActivation()
    {
        var (objects, components) = (0, 0);
        foreach (var scene in AllLive())
        {
            foreach (var root in scene.RootList)
            {
                var (n, most) = ComponentLifecycle.Measure(root);
                objects = Math.Max(objects, n);
                components = Math.Max(components, most);
                _runtime.Lifecycle.ReserveCalls(root);
            }
        }

        _runtime.Lifecycle.Reserve(objects, components);
        _runtime.Lifecycle.FinishReservingCalls();
    }

    private static int CountIn<T>(SceneObject o)
        where T : class
    {
        var count = 0;
        foreach (var c in o.ComponentList)
        {
            count += c is T ? 1 : 0;
        }

        foreach (var child in o.ChildList)
        {
            count += CountIn<T>(child);
        }

        return count;
    }

    internal Scene ActiveOrPersistentForNewObjects => Active ?? Persistent;

    public void SetActive(Scene scene)
    {
        if (_loaded.Contains(scene))
        {
            Active = scene;
        }
    }

    public Scene? GetByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool Exists(string name) => _runtime.Catalogue.Contains("scenes/" + name);

    public SceneLoadOperation Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        _pending.Add((op, false));
        return op;
    }

    public SceneLoadOperation Unload(string name)
    {
        var op = new SceneLoadOperation(name, LoadSceneMode.Additive);
        _pending.Add((op, true));
        return op;
    }

    /// <summary>Loads a scene at once (hosts and tests; the game loads through <see cref="Load"/>).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The real entry of a scene being rehearsed needs the cores more than the rehearsal does.
        if (_runtime.Rehearsal is { } rehearsal)
        {
            if (!rehearsal.IsFinished && rehearsal.Plays(name))
            {
                rehearsal.Stop(TimeSpan.Zero);
            }

            rehearsal.ReportFailure();
        }

        var file = "scenes/" + name + ".json";
        if (!_runtime.Catalogue.TryGetText("scenes/" + name, out var text))
        {
            throw new SceneLoadException(file, null, null, $"there is no scene '{name}'");
        }

        return Build(name, file, text, mode);
    }

    /// <summary>Builds a scene from data given in code (tests and tools).</summary>
    public Scene LoadFromText(string name, string json, LoadSceneMode mode = LoadSceneMode.Additive) =>
        Build(name, name + " (text)", json, mode);

    private Scene Build(string name, string file, string text, LoadSceneMode mode)
    {
        // Parse and build before unloading anything, so a broken file leaves the current scenes alone.
        var scene = new Scene(name);
        if (!_parsed.TryGetValue(file, out var known) || known.Text != text)
        {
            known = (text, SceneBuilder.Parse(file, text));
            _parsed[file] = known;
        }

        var parsed = known.Parsed;
        var warm = StartWarming(parsed);
        new SceneBuilder(_runtime, file).BuildScene(parsed, scene);
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                UnloadNow(s);
            }
        }

        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || Active is null)
        {
            Active = scene;
        }

        foreach (var root in scene.RootList)
        {
            PrepareOnLoad(root);
        }

        scene.IsLoaded = true;
        scene.IsLive = true;
        foreach (var root in scene.RootList.ToArray())
        {
            _runtime.Lifecycle.RefreshActivity(root);
        }

        Rendering.RenderPipeline.Reserve(CountLive<Rendering.Renderer>());
        Rendering.Camera.ReserveMainSearch(CountLive<Rendering.Camera>() + 2);
        ReserveActivation();
        _runtime.NotifySceneLoaded(scene);
        _runtime.Render.FinishPreparedTextures();
        FinishWarming(warm);
        return scene;
    }

    /// <summary>Runs <see cref="IPrepareOnLoad.PrepareOnLoad"/> on the components of an object and its subtree, depth first.</summary>
    internal static void PrepareOnLoad(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (c is IPrepareOnLoad p)
            {
                try
                {
                    p.PrepareOnLoad();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c.ToString() ?? "component");
                }
            }
        }

        foreach (var child in o.ChildList)
        {
            PrepareOnLoad(child);
        }
    }

    // The scene's code is compiled while the scene builds, on the cores the machine can spare; the loading
    // thread helps once the scene is live. Its first frames then run at once instead of stopping to compile.
    private CodeWarmer.WarmUp? StartWarming(System.Text.Json.Nodes.JsonNode parsed)
    {
        if (_runtime.Options.WarmCodeOnLoad == TimeSpan.Zero)
        {
            return null;
        }

        // The frame loop, its systems and the devices it calls first: every frame runs them. Then the scene's own code.
        var types = new List<Type> { typeof(Runtime) };
        foreach (var s in _runtime.Systems)
        {
            types.Add(s.GetType());
        }

        types.Add(_runtime.Audio.GetType());
        types.Add(_runtime.InputSource.GetType());
        types.Add(_runtime.Render.GetType());
        types.AddRange(SceneKinds.Collect(parsed, _runtime));
        return CodeWarmer.Begin(types, WarmWorkers, _runtime.Options.WarmCodeOnLoad);
    }

    private static void FinishWarming(CodeWarmer.WarmUp? warm)
    {
        // Whatever is not compiled by then compiles when first called, as without the warm-up.
        if (warm is not null && !warm.Complete())
        {
            Log.Info("the scene started before all of its code was compiled");
        }
    }

    /// <summary>Creates an empty live scene (tests, and objects made by code).</summary>
    public Scene CreateEmpty(string name)
    {
        var scene = new Scene(name) { IsLoaded = true, IsLive = true };
        _loaded.Add(scene);
        Active ??= scene;
        return scene;
    }

    public void UnloadNow(Scene scene)
    {
        if (scene.IsPersistent || !_loaded.Remove(scene))
        {
            return;
        }

        foreach (var root in scene.RootList.ToArray())
        {
            _runtime.Lifecycle.DestroyNow(root);
        }

        scene.IsLoaded = false;
        scene.IsLive = false;
        if (Active == scene)
        {
            Active = _loaded.Count > 0 ? _loaded[^1] : null;
        }
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var work = _pending.ToArray();
        _pending.Clear();
        foreach (var (op, unload) in work)
        {
            if (unload)
            {
                var scene = GetByName(op.SceneName);
                if (scene is null)
                {
                    Log.Warning($"unload of a scene that is not loaded: '{op.SceneName}'");
                    op.Finish(null, "not loaded");
                    continue;
                }

                UnloadNow(scene);
                op.Finish(scene, null);
                continue;
            }

            try
            {
                op.Finish(LoadNow(op.SceneName, op.Mode), null);
            }
            catch (SceneLoadException e)
            {
                Log.Error(e.Message);
                op.Finish(null, e.Message);
            }
        }
    }
}
