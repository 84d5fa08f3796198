/*
 * Converts JSON nodes to typed values and writes them into objects by reflection. Fill looks up
 * the members of the target with DataMember, calls Convert for each value and sets the result;
 * Convert picks a reader by the target type and goes back to Fill for nested records and to itself
 * for list entries. Ids of objects and components are resolved through the IdScope passed along,
 * so these must be registered before a field that refers to them is converted. Failures climb back
 * as exceptions that gain the field name or entry number on the way.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine;

/// <summary>Turns the JSON of a field into a value of the field's type; problems throw <see cref="FormatException"/>.</summary>
internal static class FieldBinder
{
    public static object? Convert(JsonNode? node, Type type, IdScope scope)
    {
        // A nullable type accepts null and is otherwise read as the type it wraps: for int?, null
        // gives null and 5 is read as an int. A plain value type has no null to hold, so it is
        // refused.
        var underlying = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            if (type.IsValueType && underlying is null)
            {
                throw new FormatException($"null is not a {type.Name}");
            }

            return null;
        }

        type = underlying ?? type;

        if (type == typeof(string))
        {
            return Scalar<string>(node, type);
        }

        if (type == typeof(bool))
        {
            return Scalar<bool>(node, type);
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) ||
            type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong))
        {
            return Number(node, type);
        }

        if (type.IsEnum)
        {
            return EnumValue(node, type);
        }

        if (type == typeof(Vector2))
        {
            var a = Floats(node, 2, 2);
            return new Vector2(a[0], a[1]);
        }

        if (type == typeof(Vector3))
        {
            var a = Floats(node, 2, 3);
            // Two numbers are enough, with z becoming 0: [1, 2] gives (1, 2, 0). A caller that
            // needs another default, as for a scale, must set it afterwards.
            return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0);
        }

        if (type == typeof(Vector4))
        {
            var a = Floats(node, 4, 4);
            return new Vector4(a[0], a[1], a[2], a[3]);
        }

        if (type == typeof(Color))
        {
            // A string must be a hex colour. Anything else must be a list of three or four
            // numbers, with alpha 1 when the fourth is left out.
            if (node is JsonValue v && v.TryGetValue<string>(out var hex))
            {
                return Color.TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour (#rrggbb or #rrggbbaa)");
            }

            var a = Floats(node, 3, 4);
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }

        if (type == typeof(Rect))
        {
            var a = Floats(node, 4, 4);
            return new Rect(a[0], a[1], a[2], a[3]);
        }

        if (type == typeof(SceneObject))
        {
            var id = Scalar<string>(node, type);
            // Looks in the given scope alone, not in its Outer, so an id from another file or
            // template copy is not found.
            return scope.FindObject(id) ?? throw new FormatException($"no object with id '{id}'");
        }

        // An interface is read as a reference to a component that implements it. Collection
        // interfaces are kept out of this branch and, not being arrays or List<>, end at the
        // exception below.
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type)))
        {
            var id = Scalar<string>(node, type);
            return scope.FindComponent(id, type) ?? throw new FormatException($"no {type.Name} with id '{id}' (a component id, or an object id holding one)");
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            var id = Scalar<string>(node, type);
            var asset = LoadAsset(scope.Catalogue, type, id);
            return asset ?? throw new FormatException($"no {type.Name} asset '{id}' in the content folder");
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = Items(node, element, scope);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(node, element, scope))
            {
                list.Add(item);
            }

            return list;
        }

        if (node is JsonObject obj && !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            // The record starts from its parameterless constructor or zeroed struct, so members
            // missing from the JSON keep those values. A struct stays boxed in this object
            // variable, which lets Fill's reflection writes reach the same instance that is
            // returned.
            var record = Activator.CreateInstance(type)!;
            Fill(record, obj, scope, skip: null);
            return record;
        }

        throw new FormatException($"cannot read a {type.Name} from {Describe(node)}");
    }

    /// <summary>Fills the data members of an object from a JSON object; every member named must exist.</summary>
    public static void Fill(object target, JsonObject data, IdScope scope, ISet<string>? skip)
    {
        // The runtime type is used, so members of a derived class are found too. Writes happen one
        // by one in JSON order: when a later field fails, the earlier ones have already been set.
        var members = DataMember.For(target.GetType());
        foreach (var (name, value) in data)
        {
            // The names in skip are handled by the caller and would otherwise be refused as
            // unknown fields.
            if (skip is not null && skip.Contains(name))
            {
                continue;
            }

            if (!members.TryGetValue(name, out var member))
            {
                throw new FieldException(name, $"{target.GetType().Name} has no data field '{name}'");
            }

            object? converted;
            try
            {
                converted = Convert(value, member.Type, scope);
            }
            catch (FieldException inner)
            {
                // Builds the dotted path from the inside out: a failure in "y" of a record held by
                // "offset" arrives with Field "y" and leaves as "offset.y".
                throw new FieldException(name + "." + inner.Field, inner.Problem);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException or OverflowException)
            {
                // OverflowException is in the list because Number lets it through, for example for
                // 300 in a byte field.
                throw new FieldException(name, e.Message);
            }

            member.Set(target, converted);
        }
    }

    internal static Asset? LoadAsset(ContentCatalogue catalogue, Type type, string id) => catalogue.Load(type, id);

    private static List<object?> Items(JsonNode node, Type element, IdScope scope)
    {
        if (node is not JsonArray array)
        {
            throw new FormatException($"expected a list, found {Describe(node)}");
        }

        var items = new List<object?>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            try
            {
                // An empty entry stays empty (lists keep their holes).
                items.Add(array[i] is null && !element.IsValueType ? null : Convert(array[i], element, scope));
            }
            catch (FormatException e)
            {
                // Nested lists stack their prefixes, outermost first: "entry 0: entry 2: ...".
                throw new FormatException($"entry {i}: {e.Message}");
            }
        }

        return items;
    }

    private static T Scalar<T>(JsonNode node, Type type)
    {
        if (node is JsonValue v && v.TryGetValue<T>(out var value))
        {
            return value;
        }

        // Second try, for a value still held as a parsed JsonElement. A mismatch raises
        // JsonException, which is swallowed so that it ends in the same message as other wrong
        // values.
        if (node is JsonValue je && je.TryGetValue<JsonElement>(out var element))
        {
            try
            {
                var result = element.Deserialize<T>();
                if (result is not null)
                {
                    return result;
                }
            }
            catch (JsonException)
            {
            }
        }

        throw new FormatException($"expected a {type.Name}, found {Describe(node)}");
    }

    /// <summary>
    /// Reads the value as a double first, then narrows it to the wanted type. The result is boxed
    /// as exactly that type, which callers depend on when they unbox it with a cast.
    /// </summary>
    private static object Number(JsonNode node, Type type)
    {
        if (node is not JsonValue v)
        {
            throw new FormatException($"expected a number, found {Describe(node)}");
        }

        double d;
        if (v.TryGetValue<double>(out var dd))
        {
            d = dd;
        }
        else if (v.TryGetValue<JsonElement>(out var e) && e.ValueKind == JsonValueKind.Number)
        {
            d = e.GetDouble();
        }
        else
        {
            throw new FormatException($"expected a number, found {Describe(node)}");
        }

        // JSON has no infinities: a number too large for a double (1e400) comes through as one.
        if (!double.IsFinite(d))
        {
            throw new FormatException($"{Describe(node)} is not a finite number");
        }

        if (type == typeof(float))
        {
            // Narrowing a double such as 1e39 to float gives infinity without an exception, hence
            // the second check.
            var f = (float)d;
            return float.IsFinite(f) ? f : throw new FormatException($"{Describe(node)} is too large for a single-precision number");
        }

        if (type == typeof(double))
        {
            return d;
        }

        // Allows for rounding noise: 3.0000000001 is 1e-10 from 3 and passes as 3, while 2.5 is
        // 0.5 away and is refused.
        if (Math.Abs(d - Math.Round(d)) > 1e-9)
        {
            throw new FormatException($"expected a whole number, found {d.ToString(CultureInfo.InvariantCulture)}");
        }

        // ChangeType throws OverflowException when the whole number does not fit the type.
        return System.Convert.ChangeType(Math.Round(d), type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Accepts names, joined by '|' for combined flags, or a number. With values A = 1 and C = 4,
    /// "A | C" gives 1 | 4 = 5.
    /// </summary>
    private static object EnumValue(JsonNode node, Type type)
    {
        if (node is JsonValue v && v.TryGetValue<string>(out var name))
        {
            var parts = name.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            long bits = 0;
            foreach (var part in parts)
            {
                // Names are case sensitive. TryParse also accepts digits as text, so IsDefined is
                // needed to turn away values the enum does not declare.
                if (!Enum.TryParse(type, part, ignoreCase: false, out var parsed) || !Enum.IsDefined(type, parsed!))
                {
                    throw new FormatException($"'{part}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
                }

                bits |= System.Convert.ToInt64(parsed, CultureInfo.InvariantCulture);
            }

            return Enum.ToObject(type, bits);
        }

        // The inner cast unboxes the double that Number returns, the outer one converts it; the
        // result is not compared with the declared values.
        var number = (long)(double)Number(node, typeof(double));
        return Enum.ToObject(type, number);
    }

    /// <summary>
    /// Reads a list of min to max numbers; the length of the result is the length of the list, so
    /// callers with optional entries test it.
    /// </summary>
    private static float[] Floats(JsonNode node, int min, int max)
    {
        if (node is not JsonArray a || a.Count < min || a.Count > max)
        {
            throw new FormatException($"expected {min}{(max != min ? $" to {max}" : "")} numbers, found {Describe(node)}");
        }

        var result = new float[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            result[i] = (float)Number(a[i] ?? throw new FormatException("a number is missing"), typeof(float));
        }

        return result;
    }

    /// <summary>
    /// Shortens the JSON to 40 characters plus dots, so that a large object does not flood an error
    /// message.
    /// </summary>
    private static string Describe(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}

/// <summary>A problem with one field (the path of nested fields is joined with dots).</summary>
internal sealed class FieldException(string field, string problem) : Exception($"{field}: {problem}")
{
    /// <summary>
    /// Kept apart from the message so that Fill can put an outer name in front of the path without
    /// repeating the problem text.
    /// </summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
