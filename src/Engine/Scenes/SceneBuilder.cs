/*
 * Turns parsed scene and template JSON into a tree of objects with components. BuildObject
 * recurses through the children, registers ids in an IdScope and queues one PendingFill per
 * component or override; FillAll then writes the queued fields once the ids of the file are known.
 * A template is built by a nested SceneBuilder with its own file name, scope and queue, and is
 * completely filled before it returns, so overrides queued by the outer builder land on top of the
 * template's values. Bad data surfaces as SceneLoadException with the file, object path and field.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine;

/// <summary>
/// Builds objects from scene and template data in two passes: first every object and component,
/// then every field, so references may point anywhere in the file. Nothing is live until the
/// caller activates the result.
/// </summary>
/// <remarks>
/// An object: { "name", "id", "tag", "layer", "active", "position", "rotation", "scale",
/// "components": [ { "kind", "id", "enabled", field: value ... } ], "children": [ ... ] }.
/// An object with "template": "templates/X" is a copy of that template, with the same keys as
/// overrides and "overrides": [ { "kind", "index", "child", field: value } ] for its components
/// ("child": a path below the template's root, so an inner part can be set too).
/// </remarks>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Keys the builder reads itself. They go to FieldBinder.Fill as the skip set, so a component's
    /// data field with one of these names cannot be filled from here.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = ["kind", "id", "enabled"];
    private static readonly HashSet<string> OverrideKeys = ["kind", "index", "child", "enabled"];
    /// <summary>
    /// The complete list of keys accepted on an object entry; BuildObject refuses others, so a new
    /// key has to be added here as well as read.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    private readonly Runtime _runtime;
    private readonly string _file;
    /// <summary>
    /// Field writes put off until the objects and components exist. The order is kept, so of two
    /// overrides that set the same field the later one wins.
    /// </summary>
    private readonly List<PendingFill> _fills = [];
    /// <summary>
    /// How many templates enclose the current one; handed on to nested builders so that the limit
    /// covers the whole chain.
    /// </summary>
    private int _templateDepth;

    public SceneBuilder(Runtime runtime, string file)
    {
        _runtime = runtime;
        _file = file;
    }

    public static JsonNode Parse(string file, string text)
    {
        try
        {
            // Comments and trailing commas are allowed. Parse returns null for a file that holds
            // just the JSON literal null, which is what the "empty" message reports; text with no
            // JSON in it raises JsonException instead.
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                ?? throw new SceneLoadException(file, null, null, "the file is empty");
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(file, null, null, $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>Builds the root objects of a scene file into the scene.</summary>
    public List<SceneObject> BuildScene(JsonNode root, Scene scene)
    {
        if (root is not JsonObject obj || obj["objects"] is not JsonArray objects)
        {
            throw new SceneLoadException(_file, null, null, "a scene file is an object with an \"objects\" list");
        }

        // One scope for the whole file: ids must be unique across it, and a field may name an
        // object that appears later.
        var scope = new IdScope(_runtime.Catalogue);
        var built = new List<SceneObject>();
        foreach (var node in objects)
        {
            var o = BuildObject(node, null, scope, "");
            built.Add(o);
        }

        // Runs after all entries are built, so a malformed entry throws before the scene receives
        // a root.
        foreach (var o in built)
        {
            scene.AddRoot(o);
            o.SetSceneRecursive(scene);
        }

        // Comes after the objects have joined the scene, so the setters of the file's own
        // components run on objects that already belong to it. Components inside a template were
        // filled earlier, by their own builder.
        FillAll();
        return built;
    }

    /// <summary>Builds one template's tree (not yet in any scene).</summary>
    public SceneObject BuildTemplate(Template template)
    {
        var scope = new IdScope(_runtime.Catalogue);
        var o = BuildTemplateRoot(template, scope, "");
        FillAll();
        return o;
    }

    private SceneObject BuildTemplateRoot(Template template, IdScope scope, string parentPath)
    {
        // Stops a template that contains itself, directly or through others, from recursing
        // without end: 16 levels are accepted and the 17th throws.
        if (++_templateDepth > 16)
        {
            throw new SceneLoadException(_file, parentPath, "template", $"templates nest too deeply (at '{template.Id}')");
        }

        try
        {
            // A separate builder makes errors name the template's file and keeps its fills out of
            // this queue. It starts at the current depth, since a fresh count would never reach
            // the limit.
            var builder = new SceneBuilder(_runtime, template.FilePath) { _templateDepth = _templateDepth };
            var o = builder.BuildObject(template.Root, null, scope, parentPath);
            builder.FillAll();
            return o;
        }
        finally
        {
            _templateDepth--;
        }
    }

    private SceneObject BuildObject(JsonNode? node, SceneObject? parent, IdScope scope, string parentPath)
    {
        if (node is not JsonObject data)
        {
            throw new SceneLoadException(_file, parentPath, null, "an object entry must be a JSON object");
        }

        var name = ReadString(data, "name", parentPath) ?? "Object";
        var path = string.IsNullOrEmpty(parentPath) ? name : parentPath + "/" + name;
        // Unknown keys are an error, so a misspelt "postion" is reported rather than ignored.
        foreach (var (key, _) in data)
        {
            if (!ObjectKeys.Contains(key))
            {
                throw new SceneLoadException(_file, path, key, $"unknown object key (expected one of {string.Join(", ", ObjectKeys)})");
            }
        }

        SceneObject o;
        var templateId = ReadString(data, "template", path);
        if (templateId is not null)
        {
            var template = _runtime.Catalogue.Load<Template>(templateId)
                ?? throw new SceneLoadException(_file, path, "template", $"no template '{templateId}' in the content folder");
            // Every copy gets a new scope, so two copies of one template, or a copy and the scene
            // around it, may use the same ids without a clash.
            o = BuildTemplateRoot(template, new IdScope(_runtime.Catalogue, scope), parentPath);
            // The template's own name stays unless this entry gives one; the "Object" default must
            // not replace it.
            if (data["name"] is not null)
            {
                o.Name = name;
            }
        }
        else
        {
            o = new SceneObject(name, null);
        }

        if (parent is not null)
        {
            parent.AttachChildForBuild(o);
        }

        ApplyObjectProperties(o, data, path);
        var id = ReadString(data, "id", path);
        if (id is not null)
        {
            o.DataId = id;
            // Registers the object in the scope of the file being read. For a template copy this
            // makes its root reachable from outside, and with it a component of the root, since
            // FindComponent also accepts an object's id.
            if (!scope.TryAddObject(id, o))
            {
                throw new SceneLoadException(_file, path, "id", $"the id '{id}' is used twice");
            }
        }

        // Must come before "components": an override's index then counts what the template built,
        // not the components this entry adds.
        if (data["overrides"] is JsonArray overrides)
        {
            foreach (var ov in overrides)
            {
                ApplyOverride(o, ov, scope, path);
            }
        }

        if (data["components"] is JsonArray components)
        {
            foreach (var c in components)
            {
                BuildComponent(o, c, scope, path);
            }
        }
        else if (data["components"] is not null)
        {
            throw new SceneLoadException(_file, path, "components", "expected a list");
        }

        if (data["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                BuildObject(child, o, scope, path);
            }
        }
        else if (data["children"] is not null)
        {
            throw new SceneLoadException(_file, path, "children", "expected a list");
        }

        return o;
    }

    private void ApplyObjectProperties(SceneObject o, JsonObject data, string path)
    {
        // The object key being read, so a bad value names its field.
        string? key = null;
        try
        {
            if (ReadString(data, "tag", path) is { } tag)
            {
                o.Tag = tag;
            }

            if (data["layer"] is JsonNode layerNode)
            {
                key = "layer";
                // A string is looked up as a layer name in the project; other values are read as
                // the layer's number.
                if (layerNode is JsonValue lv && lv.TryGetValue<string>(out var layerName))
                {
                    var index = _runtime.Project.LayerIndex(layerName);
                    if (index < 0)
                    {
                        throw new SceneLoadException(_file, path, "layer", $"unknown physics layer '{layerName}'");
                    }

                    o.Layer = index;
                }
                else
                {
                    // The types converted in this method hold no references, so an empty scope is
                    // enough.
                    o.Layer = (int)FieldBinder.Convert(layerNode, typeof(int), new IdScope(_runtime.Catalogue))!;
                }
            }

            if (data["active"] is JsonNode active)
            {
                if (!(bool)FieldBinder.Convert(active, typeof(bool), new IdScope(_runtime.Catalogue))!)
                {
                    o.SetActiveForBuild(false);
                }
            }

            if (data["position"] is JsonNode pos)
            {
                key = "position";
                o.Transform.LocalPosition = (Vector3)FieldBinder.Convert(pos, typeof(Vector3), new IdScope(_runtime.Catalogue))!;
            }

            if (data["rotation"] is JsonNode rot)
            {
                key = "rotation";
                // A list gives angles about x, y and z; a single number turns about z, so 90
                // becomes (0, 0, 90).
                o.Transform.LocalEulerAngles = rot is JsonArray
                    ? (Vector3)FieldBinder.Convert(rot, typeof(Vector3), new IdScope(_runtime.Catalogue))!
                    : new Vector3(0, 0, (float)FieldBinder.Convert(rot, typeof(float), new IdScope(_runtime.Catalogue))!);
            }

            if (data["scale"] is JsonNode scale)
            {
                key = "scale";
                if (scale is JsonArray sa)
                {
                    var v = (Vector3)FieldBinder.Convert(scale, typeof(Vector3), new IdScope(_runtime.Catalogue))!;
                    // Convert fills a missing z with 0, which would flatten the object, so two
                    // numbers get z = 1: [2, 3] becomes (2, 3, 1). A single number 2 becomes (2,
                    // 2, 1).
                    o.Transform.LocalScale = sa.Count == 2 ? v with { Z = 1 } : v;
                }
                else
                {
                    var f = (float)FieldBinder.Convert(scale, typeof(float), new IdScope(_runtime.Catalogue))!;
                    o.Transform.LocalScale = new Vector3(f, f, 1);
                }
            }
        }
        catch (FormatException e)
        {
            throw new SceneLoadException(_file, path, key, e.Message);
        }
    }

    private void BuildComponent(SceneObject o, JsonNode? node, IdScope scope, string path)
    {
        if (node is not JsonObject data)
        {
            throw new SceneLoadException(_file, path, "components", "a component entry must be a JSON object");
        }

        var kind = ReadString(data, "kind", path) ?? throw new SceneLoadException(_file, path, "kind", "a component needs a \"kind\"");
        if (!_runtime.Registry.TryGetType(kind, out var type))
        {
            throw new SceneLoadException(_file, path, "kind", $"unknown component kind '{kind}'");
        }

        var component = _runtime.Registry.Create(type);
        // The owner and type info are set before OnAttached, so the managers see a component that
        // is linked to its object. Its data fields still hold their defaults then, because the
        // fills run later.
        component.Object = o;
        component.TypeInfo = ComponentTypeInfo.For(type);
        o.ComponentList.Add(component);
        o.ComponentsVersion++;
        _runtime.Managers.OnAttached(component);
        if (data["enabled"] is JsonValue en && en.TryGetValue<bool>(out var enabled) && !enabled)
        {
            component.SetEnabledForBuild(false);
        }

        var id = ReadString(data, "id", path);
        if (id is not null)
        {
            component.DataId = id;
            // Component ids are kept apart from object ids, so a component and an object may share
            // one.
            if (!scope.TryAddComponent(id, component))
            {
                throw new SceneLoadException(_file, path, "id", $"the component id '{id}' is used twice");
            }
        }

        // The path ends in the kind, as in "Player/Gun (TextMesh)", to tell apart the components
        // of one object in an error.
        _fills.Add(new PendingFill(component, data, scope, path + " (" + kind + ")", ComponentKeys));
    }

    private void ApplyOverride(SceneObject o, JsonNode? node, IdScope scope, string path)
    {
        if (node is not JsonObject data)
        {
            throw new SceneLoadException(_file, path, "overrides", "an override must be a JSON object");
        }

        var kind = ReadString(data, "kind", path) ?? throw new SceneLoadException(_file, path, "overrides", "an override needs a \"kind\"");
        if (!_runtime.Registry.TryGetType(kind, out var type))
        {
            throw new SceneLoadException(_file, path, "overrides", $"unknown component kind '{kind}'");
        }

        // Without "child" the override applies to the root of the copy.
        var target = o;
        if (ReadString(data, "child", path) is { } child)
        {
            target = o.Find(child) ?? throw new SceneLoadException(_file, path, "overrides", $"the template has no child '{child}'");
        }

        var index = data["index"] is JsonValue iv && iv.TryGetValue<int>(out var i) ? i : 0;
        // Compares exact types, so components of a derived kind are not counted. Index 0, used
        // when none is given, is the first match and 1 the second.
        var matches = target.ComponentList.Where(c => c.GetType() == type).ToList();
        if (index < 0 || index >= matches.Count)
        {
            var where = ReferenceEquals(target, o) ? "the template" : $"the template's child '{target.Name}'";
            throw new SceneLoadException(_file, path, "overrides", $"{where} has no {kind} number {index}");
        }

        // Takes effect at once and in both directions, so a copy can switch on a component that
        // its template disables.
        if (data["enabled"] is JsonValue en && en.TryGetValue<bool>(out var enabled))
        {
            matches[index].SetEnabledForBuild(enabled);
        }

        // The scope is that of the file holding the override, so ids in its fields refer to
        // objects there and not to those inside the template.
        _fills.Add(new PendingFill(matches[index], data, scope, path + " (" + kind + ")", OverrideKeys));
    }

    private void FillAll()
    {
        foreach (var fill in _fills)
        {
            try
            {
                FieldBinder.Fill(fill.Component, fill.Data, fill.Scope, fill.Skip);
            }
            catch (FieldException e)
            {
                // Adds what FieldBinder cannot know: the file and the object's path.
                throw new SceneLoadException(_file, fill.Path, e.Field, e.Problem);
            }
        }

        _fills.Clear();
    }

    /// <summary>
    /// Returns null both for a missing key and for an explicit null; a value of another kind
    /// throws.
    /// </summary>
    private string? ReadString(JsonObject data, string key, string path)
    {
        var node = data[key];
        if (node is null)
        {
            return null;
        }

        if (node is JsonValue v && v.TryGetValue<string>(out var s))
        {
            return s;
        }

        throw new SceneLoadException(_file, path, key, "expected a string");
    }

    private sealed record PendingFill(Component Component, JsonObject Data, IdScope Scope, string Path, ISet<string> Skip);
}
