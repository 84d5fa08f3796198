/*
 * Walks records by reflection in both directions. Writing recurses through WriteValue, which
 * appends to a RecordJsonBuffer; reading parses the whole text first, then ReadObject and
 * TryConvert call each other down the element tree. Both take a type's members from its
 * RecordShape, built on first use and shared through one static cache. Text that is broken as a
 * whole throws, while a single value that does not fit only leaves a default behind.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace OrvexGame.Core;

/// <summary>
/// Maps plain records to compact JSON and back. Members are the public properties in declaration order, then
/// the public fields in declaration order; enumerations are numbers; every character outside printable
/// ASCII is a \u escape with upper-case hex digits. Reading binds only to the fixed record types: unknown
/// keys are skipped, a missing key, a null or a value of the wrong type keeps the member's default.
/// </summary>
public static class RecordJson
{
    /// <summary>
    /// Threads that race on a new type may each build a shape, but one is kept, and a shape is not
    /// changed after its constructor ends.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    /// <summary>
    /// Deeper nesting fails in the parser and so reaches the caller as a FormatException; this also
    /// bounds the recursion of ReadObject and TryConvert.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    public static string Write(object record)
    {
        var buffer = new RecordJsonBuffer(1024);
        WriteValue(buffer, record);
        return buffer.ToString();
    }

    /// <summary>Writes the record into <paramref name="into"/> (cleared first).</summary>
    public static void Write(object record, RecordJsonBuffer into)
    {
        into.Clear();
        WriteValue(into, record);
    }

    /// <summary>Invalid JSON or a top level that is not an object is a <see cref="FormatException"/>.</summary>
    public static T Read<T>(string json) where T : class, new() => (T)Read(typeof(T), json);

    public static object Read(Type type, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException("the record text is not valid JSON: " + e.Message, e);
        }
        // The elements are views into the document and die with it, so the record is built
        // completely before it is disposed.
        using (document)
        {
            // Stricter than Write, which also accepts a null or a list at the top level; such text
            // is refused here.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the record text is not a JSON object");
            return ReadObject(type, document.RootElement);
        }
    }

    // ---- writing ----

    private static void WriteValue(RecordJsonBuffer into, object? value)
    {
        switch (value)
        {
            case null:
                into.WriteNull();
                return;
            case string s:
                into.WriteString(s);
                return;
            case bool b:
                into.WriteBool(b);
                return;
            case Enum e:
                // Widening to long covers the smaller underlying types too; an unsigned 64-bit
                // value above long.MaxValue throws an OverflowException.
                into.WriteLong(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case int i:
                into.WriteInt(i);
                return;
            case long l:
                into.WriteLong(l);
                return;
            case IList list:
                into.WriteRaw("["u8);
                for (int n = 0; n < list.Count; n++)
                {
                    if (n > 0)
                        into.WriteRaw(","u8);
                    WriteValue(into, list[n]);
                }
                into.WriteRaw("]"u8);
                return;
        }

        Type type = value.GetType();
        // Stops float, double, byte and the like, which would otherwise be taken for records and
        // written as objects.
        if (type.IsPrimitive || type == typeof(decimal))
            throw new NotSupportedException($"record members of type {type.Name} are not supported");
        RecordShape shape = ShapeOf(type);
        into.WriteRaw("{"u8);
        for (int n = 0; n < shape.Written.Length; n++)
        {
            Member m = shape.Written[n];
            if (n > 0)
                into.WriteRaw(","u8);
            into.WriteRaw(m.Key);
            // The key is the member's own, but the value may come from another member, as
            // JsonValueFromAttribute directs.
            WriteValue(into, m.WriteSource.Get(value));
        }
        into.WriteRaw("}"u8);
    }

    // ---- reading ----

    private static object ReadObject(Type type, JsonElement element)
    {
        RecordShape shape = ShapeOf(type);
        // Starts from the record's own constructor, so whatever is not set below keeps the value
        // given there.
        object record = shape.Create();
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // Names match case-sensitively. A member without a public setter is written but passed
            // over here. When a key occurs twice, the last value that converts wins.
            if (!shape.ByName.TryGetValue(property.Name, out Member? m) || m.Set is null)
                continue;
            if (TryConvert(m.Type, property.Value, out object? value))
                m.Set(record, value);
        }
        return record;
    }

    /// <summary>
    /// False means the value does not fit the type, JSON null included; the caller then decides
    /// what stands in for it.
    /// </summary>
    private static bool TryConvert(Type type, JsonElement v, out object? result)
    {
        result = null;
        if (type == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String)
                return false;
            result = v.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return false;
            result = v.GetBoolean();
            return true;
        }
        if (type == typeof(int))
        {
            // A fraction or a number out of range does not fit either: 3000000000 for an int
            // member keeps the default.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
                return false;
            result = i;
            return true;
        }
        if (type == typeof(long))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long l))
                return false;
            result = l;
            return true;
        }
        if (type.IsEnum)
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long raw))
                return false;
            object candidate = Enum.ToObject(type, raw);
            // Only values with a named member pass, so a combination of flags without a name of
            // its own is refused.
            if (!Enum.IsDefined(type, candidate))
                return false;
            result = candidate;
            return true;
        }
        if (IsList(type))
        {
            if (v.ValueKind != JsonValueKind.Array)
                return false;
            Type elementType = ElementType(type);
            // A new list replaces the one the record's constructor made, so default elements are
            // not mixed with those read.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (JsonElement item in v.EnumerateArray())
            {
                // A bad element becomes the element default rather than vanishing, so positions (stage
                // numbers, ticket slots) stay where they were.
                list.Add(TryConvert(elementType, item, out object? converted) ? converted : DefaultElement(elementType));
            }
            result = list;
            return true;
        }
        if (v.ValueKind != JsonValueKind.Object)
            return false;
        // The nested record is also created afresh: its missing keys get the defaults of its own
        // type, not values the outer constructor put there.
        result = ReadObject(type, v);
        return true;
    }

    /// <summary>
    /// Stands in for a list element that did not convert: [5,"x",7] read as List&lt;int&gt; gives
    /// 5, 0, 7. Strings become empty rather than null, and records get a fresh instance.
    /// </summary>
    private static object? DefaultElement(Type type)
    {
        if (type == typeof(string))
            return "";
        if (type.IsValueType)
            return Activator.CreateInstance(type);
        return ShapeOf(type).Create();
    }

    // ---- shapes ----

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static Type ElementType(Type listType) =>
        IsList(listType) ? listType.GetGenericArguments()[0] : throw new NotSupportedException($"only List<T> is supported, not {listType.Name}");

    private static RecordShape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));

    private sealed class Member(string name, Type type, Func<object, object?> get, Action<object, object?>? set)
    {
        public string Name { get; } = name;
        public Type Type { get; } = type;
        public Func<object, object?> Get { get; } = get;
        public Action<object, object?>? Set { get; } = set;
        /// <summary>
        /// Null only until the RecordShape constructor links it; equals the member itself unless an
        /// attribute names another.
        /// </summary>
        public Member WriteSource { get; set; } = null!;

        /// <summary>The name as a JSON key with its colon, ready to append.</summary>
        public byte[] Key { get; } = KeyOf(name);

        /// <summary>
        /// Encoded once per member, so writing a record only copies the bytes: Level becomes
        /// "Level": with its quotes and colon.
        /// </summary>
        private static byte[] KeyOf(string name)
        {
            var key = new RecordJsonBuffer(64);
            key.WriteString(name);
            key.WriteRaw(":"u8);
            return key.Written.ToArray();
        }
    }

    private sealed class RecordShape
    {
        public RecordShape(Type type)
        {
            // The constructor must be public, and a struct that declares none is refused as well.
            ConstructorInfo ctor = type.GetConstructor(Type.EmptyTypes)
                ?? throw new NotSupportedException($"record type {type.Name} has no parameterless constructor");
            Create = () => ctor.Invoke(null);

            var members = new List<Member>();
            // Reflection promises no order, so sorting by metadata token yields the declaration
            // order that the written text follows. Indexers are left out because they cannot be
            // read without an argument.
            foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                         .Where(p => p.GetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0)
                         .OrderBy(p => p.MetadataToken))
            {
                // An init accessor counts as a setter here, since reflection can call it after
                // construction.
                Action<object, object?>? set = p.SetMethod?.IsPublic == true ? p.SetValue : null;
                members.Add(new Member(p.Name, p.PropertyType, p.GetValue, set));
            }
            foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
            {
                Action<object, object?>? set = f.IsInitOnly ? null : f.SetValue;
                members.Add(new Member(f.Name, f.FieldType, f.GetValue, set));
            }

            // Two members with the same name make this throw; names that differ only in case are
            // separate keys.
            ByName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
            // A second pass, because the attribute may name a member declared later, such as a
            // field.
            foreach (Member m in members)
            {
                string? from = type.GetProperty(m.Name)?.GetCustomAttribute<JsonValueFromAttribute>()?.MemberName;
                // One step only: the named member's own getter is used, even if it carries the
                // attribute too. A name that is not in the shape throws. Reading is unaffected and
                // still sets the marked member.
                m.WriteSource = from is null ? m : ByName[from];
            }
            Written = [.. members];
        }

        public Func<object> Create { get; }
        public Dictionary<string, Member> ByName { get; }
        public Member[] Written { get; }
    }
}
