using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Content;

namespace OrvexGame.App.Action;

/// <summary>
/// The hint pages of one stage, in page order. They are shipped as pictures under the resource folder
/// "Hint/Stage{N}" (pages ordered by the number in their file names), or as one picture "Hint/Stage{N}".
/// A picture's side file ("K.meta.json") may list its player figures, which the popup draws in the worn skin:
/// <c>{"figures": [{"pose": "idle" or "dead", "facing": "right" or "left", "rect": [x, y, w, h]}]}</c>.
/// The marks that cross a figure are on a picture of their own beside the page, "K.marks", laid over the figures.
/// </summary>
[ComponentKind]
public sealed class HintPrefab : Component
{
    [DataField("Sprite")]
    public List<Sprite?> Sprite = [];

    /// <summary>
    /// A page's overlay ("K.marks" beside "K"): the marks that cross its figures, drawn above them. Not a page.
    /// </summary>
    public const string MarksSuffix = ".marks";

    /// <summary>The resource path of a stage's hints.</summary>
    public static string PathOf(int stageNo) => "Hint/Stage" + stageNo.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stage's hint pages; empty when the stage ships none.</summary>
    public static List<Sprite> LoadPages(int stageNo)
    {
        var path = PathOf(stageNo);
        // Sorted in place rather than through LINQ over tuples: every stage reads its pages on its first
        // frame, which would otherwise stop to compile that generic code.
        var pages = Assets.LoadAllResources<Sprite>(path);
        pages.RemoveAll(s => s.Id.EndsWith(MarksSuffix, StringComparison.Ordinal));
        pages.Sort(ComparePages);
        if (pages.Count == 0 && Assets.LoadResource<Sprite>(path) is { } single)
            pages.Add(single);
        return pages;
    }

    /// <summary>The player figures of a page picture; none when its side file lists none (or cannot be read).</summary>
    public static List<HintFigure> FiguresOf(Sprite page) =>
        page.Id.Length > 0 && Assets.TryGetText(page.Id + ".meta", out var text) ? ParseFigures(text, page.Id) : [];

    /// <summary>
    /// The figures of a side file's text. A broken file gives none and a broken entry is left out, each
    /// with a log line: the picture still shows.
    /// </summary>
    public static List<HintFigure> ParseFigures(string json, string where)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warning($"hint picture '{where}': its side file is not valid JSON ({e.Message}); no figures drawn");
            return [];
        }
        var figures = new List<HintFigure>();
        if ((root as JsonObject)?["figures"] is not JsonArray list)
            return figures;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReadFigure(list[i] as JsonObject) is { } figure)
                figures.Add(figure);
            else
                Log.Warning($"hint picture '{where}': figure {i} is not a pose with a rect of four numbers (positive size); left out");
        }
        return figures;
    }

    private static HintFigure? ReadFigure(JsonObject? entry)
    {
        var pose = Word(entry?["pose"]);
        if (pose is not ("idle" or "dead") || entry!["rect"] is not JsonArray r || r.Count != 4)
            return null;
        var n = new float[4];
        for (var k = 0; k < 4; k++)
        {
            if (r[k] is not JsonValue v || !v.TryGetValue(out n[k]) || !float.IsFinite(n[k]))
                return null;
        }
        if (n[2] <= 0 || n[3] <= 0)
            return null;
        return new HintFigure(pose == "dead", Word(entry["facing"]) == "left", new Rect(n[0], n[1], n[2], n[3]));
    }

    private static string? Word(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>Fills <see cref="Sprite"/> with a stage's pages, as <see cref="LoadPages"/> gave them.</summary>
    public void Fill(List<Sprite> pages) => Sprite = [.. pages];

    private static int ComparePages(Sprite a, Sprite b)
    {
        var (numberA, nameA) = PageKey(a.Id);
        var (numberB, nameB) = PageKey(b.Id);
        return numberA != numberB ? numberA.CompareTo(numberB) : string.CompareOrdinal(nameA, nameB);
    }

    // "resources/Hint/Stage3/2" -> (2, "2"); a name without digits sorts after the numbered ones.
    private static (int Number, string Name) PageKey(string id)
    {
        var name = id[(id.LastIndexOf('/') + 1)..];
        var digits = new string(name.Where(char.IsAsciiDigit).ToArray());
        var number = digits.Length is > 0 and < 9 ? int.Parse(digits, CultureInfo.InvariantCulture) : int.MaxValue;
        return (number, name);
    }
}
