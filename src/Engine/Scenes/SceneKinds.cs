using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine;

/// <summary>
/// The component types a scene file can bring into play: the kinds it and its templates name, and the
/// kinds of every template it refers to by id (what it may instantiate later, a shot or an effect).
/// </summary>
internal static class SceneKinds
{
    public static HashSet<Type> Collect(JsonNode root, Runtime runtime)
    {
        var types = new HashSet<Type>();
        var templates = new HashSet<string>(StringComparer.Ordinal);
        Visit(root, runtime, types, templates);
        return types;
    }

    private static void Visit(JsonNode? node, Runtime runtime, HashSet<Type> types, HashSet<string> templates)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    if (key == "kind" && value is JsonValue kind && kind.TryGetValue<string>(out var name)
                        && runtime.Registry.TryGetType(name, out var type))
                    {
                        types.Add(type);
                    }
                    else
                    {
                        Visit(value, runtime, types, templates);
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    Visit(item, runtime, types, templates);
                }

                break;
            case JsonValue value when value.TryGetValue<string>(out var id) && id.StartsWith("templates/", StringComparison.Ordinal):
                if (templates.Add(id) && runtime.Catalogue.Contains(id) && runtime.Catalogue.Load<Template>(id) is { } template)
                {
                    Visit(template.Root, runtime, types, templates);
                }

                break;
        }
    }
}
