using System.Globalization;
using Engine;
using Engine.Content;

namespace OrvexGame.App.Action;

/// <summary>
/// The hint pages of one stage, in page order. They are shipped as pictures under the resource folder
/// "Hint/Stage{N}" (pages ordered by the number in their file names), or as one picture "Hint/Stage{N}".
/// </summary>
[ComponentKind]
public sealed class HintPrefab : Component
{
    [DataField("Sprite")]
    public List<Sprite?> Sprite = [];

    /// <summary>The resource path of a stage's hints.</summary>
    public static string PathOf(int stageNo) => "Hint/Stage" + stageNo.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stage's hint pages; empty when the stage ships none.</summary>
    public static List<Sprite> LoadPages(int stageNo)
    {
        var path = PathOf(stageNo);
        var pages = Assets.LoadAllResources<Sprite>(path)
            .Select(s => (Sprite: s, Key: PageKey(s.Id)))
            .OrderBy(p => p.Key.Number)
            .ThenBy(p => p.Key.Name, StringComparer.Ordinal)
            .Select(p => p.Sprite)
            .ToList();
        if (pages.Count == 0 && Assets.LoadResource<Sprite>(path) is { } single)
            pages.Add(single);
        return pages;
    }

    /// <summary>Fills <see cref="Sprite"/> with the stage's pages.</summary>
    public void Fill(int stageNo) => Sprite = [.. LoadPages(stageNo)];

    // "resources/Hint/Stage3/2" -> (2, "2"); a name without digits sorts after the numbered ones.
    private static (int Number, string Name) PageKey(string id)
    {
        var name = id[(id.LastIndexOf('/') + 1)..];
        var digits = new string(name.Where(char.IsAsciiDigit).ToArray());
        var number = digits.Length is > 0 and < 9 ? int.Parse(digits, CultureInfo.InvariantCulture) : int.MaxValue;
        return (number, name);
    }
}
