/*
 * Builds a JSON Schema text by reflection over the data members of each registered kind. Generate
 * first turns the members of the kinds into schemas through Fields and ValueSchema, which note the
 * plain data types they meet in a shared records table; it then describes those records until no
 * new one turns up. Kinds, records and objects become entries under $defs that point at each other
 * by $ref, so a type or object that contains itself needs no endless expansion. Nothing is kept
 * between calls.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine;

/// <summary>
/// A JSON Schema of scene and template files, made from the component registry: every component kind
/// with its data fields and the kind of value each takes, so an editor can complete and check the files.
/// It describes what <see cref="SceneBuilder"/> accepts; references by id and asset ids are strings
/// whose targets only a load can check.
/// </summary>
public static class SceneSchema
{
    public static string Generate(ComponentRegistry registry)
    {
        var defs = new JsonObject();
        // Filled by ValueSchema as a side effect, so the kinds must be walked before the loop over
        // the records starts.
        var records = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var kinds = registry.Kinds.Order(StringComparer.Ordinal).ToList();

        // Two separate arrays, because a component may carry a string id where an override carries
        // an integer index.
        var componentChoices = new JsonArray();
        var overrideChoices = new JsonArray();
        foreach (var kind in kinds)
        {
            registry.TryGetType(kind, out var type);
            componentChoices.Add(KindChoice(kind, "id"));
            overrideChoices.Add(KindChoice(kind, "index"));
            // The "fields." and "record." prefixes keep kinds and records apart from each other
            // and from the fixed entries: a kind called "object" becomes "fields.object".
            defs[$"fields.{kind}"] = new JsonObject { ["properties"] = Fields(type, records) };
        }

        // Records reached from fields; each may reach more.
        var done = new HashSet<string>(StringComparer.Ordinal);
        // Searches afresh on each round because Fields may add records meanwhile, which would
        // break a running enumeration. A name goes into done before its fields are read, so a
        // record holding a list of itself is described once and the loop ends.
        while (records.Keys.FirstOrDefault(k => !done.Contains(k)) is { } name)
        {
            done.Add(name);
            var props = Fields(records[name], records);
            defs[$"record.{name}"] = new JsonObject { ["type"] = "object", ["properties"] = props, ["additionalProperties"] = false };
        }

        // The enum turns down unknown kinds. For a known kind just its own if/then entry takes
        // effect, since an entry whose "if" fails lets the value pass.
        defs["component"] = new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("kind"),
            ["properties"] = new JsonObject { ["kind"] = new JsonObject { ["enum"] = new JsonArray([.. kinds.Select(k => (JsonNode)k)]) } },
            ["allOf"] = componentChoices,
        };
        defs["override"] = new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("kind"),
            ["properties"] = new JsonObject { ["kind"] = new JsonObject { ["enum"] = new JsonArray([.. kinds.Select(k => (JsonNode)k)]) } },
            ["allOf"] = overrideChoices,
        };
        defs["object"] = ObjectDef();

        // A file is either a scene, with an "objects" array, or a single template object. The
        // "not" keeps the two branches exclusive, as oneOf needs exactly one match.
        var schema = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "Scene or template file",
            ["description"] = "Generated from the component registry; regenerate it when a component kind or data field changes.",
            ["oneOf"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "object",
                    ["required"] = new JsonArray("objects"),
                    ["properties"] = new JsonObject { ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") } },
                    ["additionalProperties"] = false,
                },
                new JsonObject { ["$ref"] = "#/$defs/object", ["not"] = new JsonObject { ["required"] = new JsonArray("objects") } }),
            ["$defs"] = Sorted(defs),
        };
        return schema.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    // One entry per kind: the fields are shared by components and overrides, which differ in one key.
    private static JsonObject KindChoice(string kind, string extraKey)
    {
        // "kind" is listed again here because unevaluatedProperties below does not see what the
        // enclosing definition has checked; without it each component would be refused for its own
        // kind.
        var keys = new JsonObject
        {
            ["kind"] = TypeIs("string"),
            [extraKey] = TypeIs(extraKey == "index" ? "integer" : "string"),
            ["enabled"] = TypeIs("boolean"),
        };
        if (extraKey == "index")
        {
            // An override may name a part below the template's root.
            keys["child"] = TypeIs("string");
        }

        // unevaluatedProperties also counts the fields reached through $ref. additionalProperties
        // would look at the neighbouring "properties" alone and refuse every data field of the
        // kind.
        return new JsonObject
        {
            ["if"] = new JsonObject { ["properties"] = new JsonObject { ["kind"] = new JsonObject { ["const"] = kind } } },
            ["then"] = new JsonObject
            {
                ["$ref"] = $"#/$defs/fields.{kind}",
                ["properties"] = keys,
                ["unevaluatedProperties"] = false,
            },
        };
    }

    private static JsonObject ObjectDef()
    {
        // A JsonNode can have one parent, so this one serves as a pattern and each use below takes
        // a clone.
        var numbers23 = new JsonObject { ["type"] = "array", ["items"] = TypeIs("number"), ["minItems"] = 2, ["maxItems"] = 3 };
        // No key is required, so an empty object passes. "children" refers back to this same
        // definition, which allows nesting to any depth.
        return new JsonObject
        {
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["name"] = TypeIs("string"),
                ["id"] = TypeIs("string"),
                ["tag"] = TypeIs("string"),
                ["layer"] = new JsonObject { ["type"] = new JsonArray("string", "integer") },
                ["active"] = TypeIs("boolean"),
                ["position"] = numbers23.DeepClone(),
                ["rotation"] = new JsonObject { ["anyOf"] = new JsonArray(TypeIs("number"), numbers23.DeepClone()) },
                ["scale"] = new JsonObject { ["anyOf"] = new JsonArray(TypeIs("number"), numbers23.DeepClone()) },
                ["components"] = new JsonObject { ["type"] = "array", ["items"] = Ref("component") },
                ["children"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") },
                ["template"] = new JsonObject { ["type"] = "string", ["description"] = "A template id, e.g. templates/gimmicks/Coin" },
                ["overrides"] = new JsonObject { ["type"] = "array", ["items"] = Ref("override") },
            },
            ["additionalProperties"] = false,
        };
    }

    private static JsonObject Fields(Type type, SortedDictionary<string, Type> records)
    {
        var props = new JsonObject();
        // Ordinal order keeps the text the same whatever order the members come in.
        foreach (var member in DataMember.For(type).Values.OrderBy(m => m.Name, StringComparer.Ordinal))
        {
            props[member.Name] = ValueSchema(member.Type, records);
        }

        return props;
    }

    /// <summary>
    /// The order of the tests matters: vectors, colours, scene objects, components and assets must
    /// be caught before the record case at the end, which would otherwise describe their members.
    /// </summary>
    private static JsonObject ValueSchema(Type type, SortedDictionary<string, Type> records)
    {
        // int? gives a choice of integer or null.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return OrNull(ValueSchema(underlying, records));
        }

        if (type == typeof(string))
        {
            return OrNull(TypeIs("string"));
        }

        if (type == typeof(bool))
        {
            return TypeIs("boolean");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return TypeIs("number");
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong))
        {
            return TypeIs("integer");
        }

        if (type.IsEnum)
        {
            var names = new JsonArray([.. Enum.GetNames(type).Select(n => (JsonNode)n)]);
            // Flags may be joined, as in "A|B", which an enum of single names would refuse, so the
            // names stand in the description and any string passes.
            var byName = type.IsDefined(typeof(FlagsAttribute), false)
                ? new JsonObject { ["type"] = "string", ["description"] = "One or more of " + string.Join(", ", Enum.GetNames(type)) + ", joined by |" }
                : new JsonObject { ["enum"] = names };
            return new JsonObject { ["anyOf"] = new JsonArray(byName, TypeIs("integer")) };
        }

        if (type == typeof(Vector2))
        {
            return Numbers(2, 2);
        }

        if (type == typeof(Vector3))
        {
            // Two numbers are enough: both [1, 2] and [1, 2, 3] pass.
            return Numbers(2, 3);
        }

        if (type == typeof(Vector4) || type == typeof(Rect))
        {
            return Numbers(4, 4);
        }

        if (type == typeof(Color))
        {
            return new JsonObject
            {
                ["anyOf"] = new JsonArray(
                    new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$" },
                    Numbers(3, 4)),
            };
        }

        if (type == typeof(SceneObject))
        {
            return OrNull(new JsonObject { ["type"] = "string", ["description"] = "The id of an object in this file" });
        }

        // Collection interfaces are left out here, as they do not stand for an object's id.
        // IReadOnlyList<T> falls through to the last return.
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type)))
        {
            return OrNull(new JsonObject { ["type"] = "string", ["description"] = $"The id of a {type.Name} (or of an object holding one) in this file" });
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return OrNull(new JsonObject { ["type"] = "string", ["description"] = $"The id of a {type.Name} in the content folder" });
        }

        var element = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (element is not null)
        {
            var item = ValueSchema(element, records);
            // Value elements keep their own schema, so a List<int> refuses a null item while a
            // List<int?> takes one. Reference elements may be null.
            return OrNull(new JsonObject { ["type"] = "array", ["items"] = element.IsValueType ? item : OrNull(item) });
        }

        // A class needs a public constructor without parameters to count as a record; a struct
        // does not.
        if (!type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(System.Type.EmptyTypes) is not null))
        {
            var name = RecordName(type);
            // Only a reference is returned and the fields are described later by Generate, which
            // stops a type that contains itself from recursing forever.
            records.TryAdd(name, type);
            return type.IsValueType ? Ref("record." + name) : OrNull(Ref("record." + name));
        }

        // Carries a note but no constraint, for types none of the cases above describe.
        return new JsonObject { ["description"] = $"{type.Name} cannot be written in a file" };
    }

    /// <summary>
    /// Reflection writes a nested type as Outer+Inner; here it becomes Outer.Inner. The result must
    /// match in the records table, the $defs key and the $ref.
    /// </summary>
    private static string RecordName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static JsonObject Numbers(int min, int max) =>
        new() { ["type"] = "array", ["items"] = TypeIs("number"), ["minItems"] = min, ["maxItems"] = max };

    private static JsonObject TypeIs(string name) => new() { ["type"] = name };

    private static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };

    /// <summary>
    /// The schema passed in becomes a child of the new node, so it must not already belong to
    /// another one.
    /// </summary>
    private static JsonObject OrNull(JsonObject schema) => new() { ["anyOf"] = new JsonArray(schema, TypeIs("null")) };

    private static JsonObject Sorted(JsonObject defs)
    {
        var sorted = new JsonObject();
        // The list is complete before the loop changes defs, and each value is removed first
        // because a node that still has a parent cannot be added elsewhere.
        foreach (var (name, value) in defs.OrderBy(p => p.Key, StringComparer.Ordinal).ToList())
        {
            defs.Remove(name);
            sorted[name] = value;
        }

        return sorted;
    }
}
