using System.Text;

namespace Engine.UI;

/// <summary>
/// Breaks text into lines: at line breaks, and where a line would grow past the width, after
/// spaces or next to CJK characters (which need no spaces); a word longer than a whole line is
/// cut between characters. With rich text, &lt;color=#rrggbb(aa)&gt;...&lt;/color&gt; colours runs.
/// </summary>
internal static class TextLayout
{
    // Marks that must not begin a line (closing brackets and the Japanese and Chinese stops).
    private const string NoLineStart = ")]}>,.!?:;、。，．！？：；」』）】〉》〕ー～ぁぃぅぇぉっゃゅょァィゥェォッャュョ…";

    public readonly record struct Glyph(char Char, Color? Color);

    public sealed class Line(List<Glyph> glyphs, float width)
    {
        private string? _text;

        public List<Glyph> Glyphs { get; } = glyphs;

        /// <summary>The width in the units measured; measured again when only the text's size on screen changes.</summary>
        public float Width { get; internal set; } = width;

        /// <summary>The line starts inside a word that was too wide for a whole line and was cut.</summary>
        public bool ContinuesWord { get; init; }

        /// <summary>The line is a whole paragraph: it fitted, or nothing limited the width.</summary>
        public bool WholeParagraph { get; init; }

        public string Text => _text ??= string.Concat(Glyphs.Select(g => g.Char));

        /// <summary>Consecutive glyphs of one colour, worked out once (a line does not change).</summary>
        public IReadOnlyList<(string Text, Color? Color)> Runs() => _runs ??= MakeRuns();

        private List<(string Text, Color? Color)>? _runs;

        private List<(string Text, Color? Color)> MakeRuns()
        {
            var runs = new List<(string Text, Color? Color)>();
            var sb = new StringBuilder();
            Color? current = null;
            foreach (var g in Glyphs)
            {
                if (sb.Length > 0 && g.Color != current)
                {
                    runs.Add((sb.ToString(), current));
                    sb.Clear();
                }

                current = g.Color;
                sb.Append(g.Char);
            }

            if (sb.Length > 0)
            {
                runs.Add((sb.ToString(), current));
            }

            return runs;
        }
    }

    public static bool IsCjk(char c) => c >= 0x2E80 && !(c >= 0xFF61 && c <= 0xFF9F);

    public static List<Glyph> Parse(string text, bool rich)
    {
        var glyphs = new List<Glyph>(text.Length);
        var colours = new Stack<Color>();
        for (var i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<')
            {
                var end = text.IndexOf('>', i);
                if (end > i)
                {
                    var tag = text.AsSpan(i + 1, end - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                        Color.TryParseHex(tag[6..].Trim('"').ToString(), out var c))
                    {
                        colours.Push(c);
                        i = end;
                        continue;
                    }

                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        colours.TryPop(out _);
                        i = end;
                        continue;
                    }
                }
            }

            if (text[i] == '\r')
            {
                continue;
            }

            glyphs.Add(new Glyph(text[i], colours.Count > 0 ? colours.Peek() : null));
        }

        return glyphs;
    }

    /// <summary>Lays text out in lines no wider than maxWidth (infinity: only explicit breaks).</summary>
    public static List<Line> Layout(string text, bool rich, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<Line>();
        var glyphs = Parse(text, rich);
        var start = 0;
        for (var i = 0; i <= glyphs.Count; i++)
        {
            if (i == glyphs.Count || glyphs[i].Char == '\n')
            {
                BreakParagraph(glyphs.GetRange(start, i - start), maxWidth, measure, lines);
                start = i + 1;
            }
        }

        return lines;
    }

    private static void BreakParagraph(List<Glyph> glyphs, float maxWidth, Func<string, float> measure, List<Line> lines)
    {
        if (glyphs.Count == 0 || float.IsInfinity(maxWidth) || measure(Concat(glyphs)) <= maxWidth)
        {
            lines.Add(new Line(glyphs, glyphs.Count == 0 ? 0 : measure(Concat(glyphs))) { WholeParagraph = true });
            return;
        }

        var line = new List<Glyph>();
        // Where each token of the current line begins.
        var tokenStarts = new List<int>();
        var cut = false;
        foreach (var token in Tokens(glyphs))
        {
            var candidate = new List<Glyph>(line);
            candidate.AddRange(token);
            if (measure(Concat(candidate)) <= maxWidth)
            {
                tokenStarts.Add(line.Count);
                line = candidate;
                continue;
            }

            // A mark that must not begin a line takes the word before it along to the next line (and,
            // when that is a mark too, as in "。」", the word before both); when that word is the
            // whole line, the mark stays at its end.
            if (NoLineStart.Contains(token[0].Char))
            {
                var k = tokenStarts.Count - 1;
                while (k > 0 && NoLineStart.Contains(line[tokenStarts[k]].Char))
                    k--;
                var carryFrom = k > 0 ? tokenStarts[k] : 0;
                if (carryFrom == 0 || IsBlank(line.GetRange(0, carryFrom)))
                {
                    tokenStarts.Add(line.Count);
                    line = candidate;
                    continue;
                }

                var carried = line.GetRange(carryFrom, line.Count - carryFrom);
                Flush(line.GetRange(0, carryFrom), measure, lines, cut);
                cut = false;
                tokenStarts = tokenStarts.GetRange(k, tokenStarts.Count - k).ConvertAll(t => t - carryFrom);
                line = carried;
                tokenStarts.Add(line.Count);
                line.AddRange(token);
                continue;
            }

            if (line.Count > 0 && !IsBlank(line))
            {
                Flush(line, measure, lines, cut);
                cut = false;
                line = [];
                tokenStarts.Clear();
            }

            // A space at the start of a wrapped line is dropped.
            if (IsBlank(token))
            {
                continue;
            }

            // A word wider than a line: cut it between characters.
            foreach (var g in token)
            {
                var next = new List<Glyph>(line) { g };
                if (line.Count > 0 && measure(Concat(next)) > maxWidth)
                {
                    Flush(line, measure, lines, cut);
                    cut = !IsCjk(g.Char);
                    line = [g];
                }
                else
                {
                    line = next;
                }
            }

            // A cut word counts as one token from the line's start.
            tokenStarts = [0];
        }

        if (line.Count > 0)
        {
            Flush(line, measure, lines, cut);
        }
    }

    private static void Flush(List<Glyph> line, Func<string, float> measure, List<Line> lines, bool continuesWord)
    {
        var end = line.Count;
        while (end > 0 && line[end - 1].Char == ' ')
        {
            end--;
        }

        var kept = line.GetRange(0, end);
        lines.Add(new Line(kept, measure(Concat(kept))) { ContinuesWord = continuesWord });
    }

    private static bool IsBlank(List<Glyph> glyphs) => glyphs.TrueForAll(g => g.Char == ' ');

    // Words (with the spaces that follow them), single CJK characters, each a unit that a line break may precede.
    private static IEnumerable<List<Glyph>> Tokens(List<Glyph> glyphs)
    {
        var token = new List<Glyph>();
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (IsCjk(g.Char))
            {
                if (token.Count > 0)
                {
                    yield return token;
                    token = [];
                }

                yield return [g];
                continue;
            }

            if (g.Char != ' ' && token.Count > 0 && token[^1].Char == ' ')
            {
                yield return token;
                token = [];
            }

            token.Add(g);
        }

        if (token.Count > 0)
        {
            yield return token;
        }
    }

    private static string Concat(List<Glyph> glyphs)
    {
        var sb = new StringBuilder(glyphs.Count);
        foreach (var g in glyphs)
        {
            sb.Append(g.Char);
        }

        return sb.ToString();
    }
}
