/*
 * Scans a text once, left to right, into lines of runs that each have one colour. Characters
 * gather in a buffer that becomes a run when a line ends or a colour tag is met, while a stack
 * remembers the colours to return to. Strip joins the runs of the same parse, so both agree on
 * what counts as a tag.
 */
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// The rich-text subset texts may use: <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c> (also #rrggbbaa
/// and the names red, green, blue, yellow, white, black, gray), nested. Line feeds split lines.
/// Anything else, a broken tag included, shows as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["gray"] = Color.Gray,
        ["grey"] = Color.Gray,
    };

    /// <summary>Lines of coloured runs; a tag's colour keeps the base colour's alpha multiplied in.</summary>
    public static List<List<TextRun>> Parse(string text, Color baseColor)
    {
        var lines = new List<List<TextRun>> { new() };
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new StringBuilder();

        // Must run before the colour or the line changes, since it uses the current colour and the
        // last line. An empty buffer adds no run, so a blank line is an empty list.
        void Flush()
        {
            if (sb.Length > 0)
            {
                lines[^1].Add(new TextRun(sb.ToString(), current));
                sb.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                Flush();
                lines.Add([]);
                i++;
                continue;
            }

            // Dropped, so a CR LF pair makes one line break.
            if (ch == '\r')
            {
                i++;
                continue;
            }

            if (ch == '<')
            {
                // Looks for the nearest closing bracket. If the tag is not accepted, only this
                // character is kept as text and the scan goes on behind it, so in "a<b<color=red>"
                // the colour tag still works.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..].Trim('"', '\''), out var c))
                    {
                        Flush();
                        stack.Push(current);
                        // Multiplies by the base alpha, not the enclosing tag's, so nesting does
                        // not compound: base 0.5 and tag 0.5 give 0.25 at any depth.
                        current = c with { A = c.A * baseColor.A };
                        i = close + 1;
                        continue;
                    }

                    // With no colour open, the closing tag falls through and shows as text.
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush();
                        current = stack.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }

            sb.Append(ch);
            i++;
        }

        Flush();
        return lines;
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        // The base colour has no effect on the result, as only the run texts are read.
        var lines = Parse(text, Color.White);
        for (var i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('\n');
            }

            foreach (var run in lines[i])
            {
                sb.Append(run.Text);
            }
        }

        return sb.ToString();
    }

    private static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }

        return Named.TryGetValue(value, out color);
    }
}
