using ArtGen.Art;
using ArtGen.Raster;
using ContentTool;

namespace Tools.Tests;

public class HintCardTests
{
    [Theory]
    [InlineData("row ..Q..", "Line 1: unknown tile letter 'Q'.")]
    [InlineData("row ....\narrow 1 2 x 3", "Line 2: 'x' is not a whole number.")]
    [InlineData("ring 1", "Line 1: expected")]
    [InlineData("// only a comment", "at least one row")]
    [InlineData("row P.\nface 1 0 left", "Line 2: no player (P or X) at cell 1 0")]
    [InlineData("row P.\nface 0 0 up", "Line 2: expected")]
    public void Bad_description_gives_an_error_naming_the_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => HintCard.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Card_places_the_described_tiles_on_the_grid_and_leaves_the_player_to_the_game()
    {
        var spec = HintCard.Parse("row P.\nrow ##");
        var solid = new Image(128, 128);
        Array.Fill(solid.Pixels, (byte)255);
        var asked = new List<string>();

        var card = HintCard.Render(spec, p =>
        {
            asked.Add(p);
            return solid;
        });

        Assert.Equal((HintCard.Width, HintCard.Height), (card.Width, card.Height));
        Assert.Equal(["tiles/ground_top", "tiles/ground_top"], asked);
    }

    [Fact]
    public void Figures_give_each_player_cell_in_card_pixels_with_its_pose_and_facing()
    {
        // 3 columns x 2 rows: cells of 280 px (the height limits), the grid centred on the card.
        var spec = HintCard.Parse("row P.X\nrow ###\nface 2 0 left");

        var figures = HintCard.Figures(spec);

        Assert.Equal(
            [new HintCard.Figure("idle", "right", 60, 40, 280, 280), new HintCard.Figure("dead", "left", 620, 40, 280, 280)],
            figures);
    }

    [Fact]
    public void The_sidecar_is_written_in_the_content_layout()
    {
        var figures = HintCard.Figures(HintCard.Parse("row P.X\nrow ###"));

        var json = HintCard.SidecarJson(figures);

        Assert.Equal(ContentFormatter.Format(json), json);
        Assert.Contains("{ \"pose\": \"dead\", \"facing\": \"right\", \"rect\": [620, 40, 280, 280] }", json);
    }

    [Fact]
    public void Every_shipped_hint_picture_comes_from_a_card_description_and_carries_its_current_sidecar()
    {
        var root = RepoRoot.Find();
        var problems = new List<string>();
        foreach (var png in Directory.EnumerateFiles(Path.Combine(root, "content", "resources", "Hint"), "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var folder = Path.GetFileName(Path.GetDirectoryName(png)!);
            if (!folder.StartsWith("Stage", StringComparison.Ordinal))
            {
                continue;
            }
            var name = Path.GetRelativePath(root, png);
            var source = Path.Combine(root, "tools", "ArtGen", "Hints", $"{folder}-{Path.GetFileNameWithoutExtension(png)}.txt");
            if (!File.Exists(source))
            {
                // A picture made any other way may have the default character painted in.
                problems.Add($"{name}: no {Path.GetRelativePath(root, source)}");
                continue;
            }
            var figures = HintCard.Figures(HintCard.Parse(File.ReadAllText(source)));
            var sidecar = Path.ChangeExtension(png, ".meta.json");
            var expected = figures.Count > 0 ? HintCard.SidecarJson(figures) : null;
            var actual = File.Exists(sidecar) ? File.ReadAllText(sidecar) : null;
            if (actual != expected)
            {
                problems.Add($"{name}: its sidecar does not match its description");
            }
        }
        Assert.True(problems.Count == 0, "redraw with: dotnet run -c Release --project tools/ArtGen -- --hints\n" + string.Join("\n", problems));
    }
}
