/*
 * Parses JSON and writes it again in a fixed layout. Format walks the document with Write, which
 * asks TryInline at each non-empty container whether it can stay on one line, and otherwise breaks
 * it up and recurses with two more spaces of indent. IsFlat decides by shape and WriteInline
 * produces the text whose length is then tested. Files picks the paths the layout is meant for,
 * and does not read them.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ContentTool;

/// <summary>
/// The one layout of the content's JSON: two-space indents, one member per line, and a list or object
/// of plain values on one line when it fits (a position, a colour, a short list of names). Numbers and
/// strings keep the exact text they were written with, so formatting never changes a value.
/// </summary>
public static class ContentFormatter
{
    public const int LineWidth = 110;

    private static readonly JsonSerializerOptions NameOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Comments and trailing commas are accepted on input but not written back, so formatting a
    /// file drops them.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Malformed JSON throws from Parse before any output exists. The result ends in exactly one
    /// newline.
    /// </summary>
    public static string Format(string json)
    {
        using var doc = JsonDocument.Parse(json, ReadOptions);
        var sb = new StringBuilder(json.Length);
        Write(sb, doc.RootElement, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>The content files the layout applies to: every JSON file but the art tools' generated sidecars.</summary>
    public static IEnumerable<string> Files(string contentRoot)
    {
        // The trailing separator limits the match to the folder itself; without it a sibling such
        // as "artwork" would be left out too.
        var art = Path.Combine(contentRoot, "art") + Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(art, StringComparison.Ordinal) && !f.EndsWith(".meta.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes only the value: the caller has already placed the indent and any member name, and
    /// adds the comma or newline after it. The indent passed in is that of the line the value
    /// starts on, which is where the closing bracket must line up.
    /// </summary>
    private static void Write(StringBuilder sb, JsonElement e, int indent)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                if (!e.EnumerateObject().Any())
                {
                    sb.Append("{}");
                    return;
                }

                if (TryInline(e, indent, out var inlineObject))
                {
                    sb.Append(inlineObject);
                    return;
                }

                sb.Append("{\n");
                var firstMember = true;
                foreach (var p in e.EnumerateObject())
                {
                    if (!firstMember)
                    {
                        sb.Append(",\n");
                    }

                    firstMember = false;
                    sb.Append(' ', indent + 2).Append(Name(p.Name)).Append(": ");
                    Write(sb, p.Value, indent + 2);
                }

                sb.Append('\n').Append(' ', indent).Append('}');
                return;
            case JsonValueKind.Array:
                if (e.GetArrayLength() == 0)
                {
                    sb.Append("[]");
                    return;
                }

                if (TryInline(e, indent, out var inlineArray))
                {
                    sb.Append(inlineArray);
                    return;
                }

                sb.Append("[\n");
                var firstItem = true;
                foreach (var item in e.EnumerateArray())
                {
                    if (!firstItem)
                    {
                        sb.Append(",\n");
                    }

                    firstItem = false;
                    sb.Append(' ', indent + 2);
                    Write(sb, item, indent + 2);
                }

                sb.Append('\n').Append(' ', indent).Append(']');
                return;
            default:
                // The raw source text is copied, so 1.50 stays 1.50 and a string keeps its own
                // escapes.
                sb.Append(e.GetRawText());
                return;
        }
    }

    // A container goes on one line when it holds only plain values (or lists of them) and fits the width;
    // the line's start is not known here, so the width is measured from the indent plus a typical member name.
    private static bool TryInline(JsonElement e, int indent, out string text)
    {
        // On false the text stays empty and Write falls back to the multi-line form.
        text = "";
        if (!IsFlat(e, depth: 0))
        {
            return false;
        }

        var sb = new StringBuilder();
        WriteInline(sb, e);
        // The 24 is the allowance for the member name. At indent 4 an inline text of 82 characters
        // just fits (4 + 24 + 82 = 110), and one of 83 does not.
        if (indent + 24 + sb.Length > LineWidth)
        {
            return false;
        }

        text = sb.ToString();
        return true;
    }

    /// <summary>
    /// Depth 0 is the container being tested and depth 1 a member of an object. So { "a": [1, 2] }
    /// is flat, while [[1, 2], [3, 4]] and { "a": { "b": 1 } } are not; empty containers count as
    /// plain values.
    /// </summary>
    private static bool IsFlat(JsonElement e, int depth)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                if (depth > 0)
                {
                    return !e.EnumerateObject().Any();
                }

                foreach (var p in e.EnumerateObject())
                {
                    if (!IsFlat(p.Value, depth + 1))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Array:
                if (depth > 1)
                {
                    return false;
                }

                foreach (var item in e.EnumerateArray())
                {
                    // The kind test has to come first, because IsEmpty asks for an array length on
                    // whatever is not an object, and that throws for a number or a string.
                    if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array && !IsEmpty(item))
                    {
                        return false;
                    }
                }

                return true;
            default:
                return true;
        }
    }

    private static bool IsEmpty(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object ? !e.EnumerateObject().Any() : e.GetArrayLength() == 0;

    private static void WriteInline(StringBuilder sb, JsonElement e)
    {
        switch (e.ValueKind)
        {
            // This case must stay ahead of the general object case, which would write an empty
            // object with two spaces between its braces.
            case JsonValueKind.Object when IsEmpty(e):
                sb.Append("{}");
                return;
            case JsonValueKind.Object:
                sb.Append("{ ");
                var first = true;
                foreach (var p in e.EnumerateObject())
                {
                    if (!first)
                    {
                        sb.Append(", ");
                    }

                    first = false;
                    sb.Append(Name(p.Name)).Append(": ");
                    WriteInline(sb, p.Value);
                }

                sb.Append(" }");
                return;
            case JsonValueKind.Array:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in e.EnumerateArray())
                {
                    if (!firstItem)
                    {
                        sb.Append(", ");
                    }

                    firstItem = false;
                    WriteInline(sb, item);
                }

                sb.Append(']');
                return;
            default:
                sb.Append(e.GetRawText());
                return;
        }
    }

    /// <summary>
    /// The parsed name has lost its quotes and escapes, so it is serialized again to restore them;
    /// its escapes may therefore differ from the source, unlike those of string values.
    /// </summary>
    private static string Name(string name) => JsonSerializer.Serialize(name, NameOptions);
}
