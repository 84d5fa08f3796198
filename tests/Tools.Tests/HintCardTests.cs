/*
 * Tests the hint cards from their text description to the shipped files. HintCard.Parse makes a
 * spec, from which Render draws the card, Figures lists the players left for the game to draw,
 * SidecarJson writes those figures down, and RenderMarks draws the marks that must lie over a
 * figure. Most tests use short descriptions and check known pixels or rectangles. The last one
 * repeats the whole path for the pictures in the content folder and compares the results with the
 * files there.
 */
using ArtGen.Art;
using ArtGen.Png;
using ArtGen.Raster;
using ContentTool;

namespace Tools.Tests;

public class HintCardTests
{
    /// <summary>
    /// Messages are matched in part, and lines count from 1. A description with no rows has no
    /// single line to blame, so its message names none.
    /// </summary>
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
        // Every byte at 255 makes the tile opaque white.
        Array.Fill(solid.Pixels, (byte)255);
        var asked = new List<string>();

        var card = HintCard.Render(spec, p =>
        {
            asked.Add(p);
            return solid;
        });

        Assert.Equal((HintCard.Width, HintCard.Height), (card.Width, card.Height));
        // The two # cells ask for a tile each, while the P cell asks for no picture.
        Assert.Equal(["tiles/ground_top", "tiles/ground_top"], asked);
    }

    [Fact]
    public void Figures_give_each_player_cell_in_card_pixels_with_its_pose_and_facing()
    {
        // 3 columns x 2 rows: cells of 280 px (the height limits), the grid centred on the card.
        var spec = HintCard.Parse("row P.X\nrow ###\nface 2 0 left");

        var figures = HintCard.Figures(spec);

        // The figure in column 2 starts at 60 + 2 * 280 = 620. P gives the idle pose and X the
        // dead one; facing is right unless a face line changes it, as it does here for the second
        // figure.
        Assert.Equal(
            [new HintCard.Figure("idle", "right", 60, 40, 280, 280), new HintCard.Figure("dead", "left", 620, 40, 280, 280)],
            figures);
    }

    [Fact]
    public void The_sidecar_is_written_in_the_content_layout()
    {
        var figures = HintCard.Figures(HintCard.Parse("row P.X\nrow ###"));

        var json = HintCard.SidecarJson(figures);

        // Formatting the sidecar again must change nothing.
        Assert.Equal(ContentFormatter.Format(json), json);
        Assert.Contains("{ \"pose\": \"dead\", \"facing\": \"right\", \"rect\": [620, 40, 280, 280] }", json);
    }

    [Fact]
    public void A_mark_reaching_a_figure_moves_to_the_overlay_and_the_others_stay_on_the_card()
    {
        // 3 x 2 cells of 280 px from (60, 40): the cross on the dead player in cell 0 0, the ring far off in cell 2 0.
        var spec = HintCard.Parse("row X..\nrow ###\ncross 0 0\nring 2 0");
        var ground = new Image(128, 128);
        Array.Fill(ground.Pixels, (byte)255);

        var card = HintCard.Render(spec, _ => ground);
        var overlay = HintCard.RenderMarks(spec);

        Assert.NotNull(overlay);
        Assert.Equal((HintCard.Width, HintCard.Height), (overlay.Width, overlay.Height));
        // (200, 180) is the centre of cell 0 0: 60 + 140 across and 40 + 140 down.
        Rgba(card, 200, 180).AssertNotRed("the card still holds the cross");
        Rgba(overlay, 200, 180).AssertRed("the cross is not on the overlay");
        // Cell 2 0 has its centre at x = 760, so x = 592 is on the ring's left side, 168 px out
        // and beyond the cell's own edge at 620. The point (20, 20) lies outside the grid.
        Assert.Equal(0, Rgba(overlay, 592, 180).A);
        Assert.Equal(0, Rgba(overlay, 20, 20).A);
        var ring = Rgba(card, 592, 180);
        Assert.True(ring.R > 240 && ring.G > 210 && ring.B < 120, $"the ring left the card: {ring}");
    }

    /// <summary>
    /// The cases are a player without marks, a mark two cells away from the player, and marks on a
    /// card with no player.
    /// </summary>
    [Theory]
    [InlineData("row P.\nrow ##")]
    [InlineData("row ..P\nrow ###\ncross 0 0")]
    [InlineData("row ..\nrow ##\ncross 0 0\narrow 0 0 1 0")]
    public void A_card_whose_marks_miss_every_figure_has_no_overlay(string text) =>
        Assert.Null(HintCard.RenderMarks(HintCard.Parse(text)));

    private readonly record struct Px(byte R, byte G, byte B, byte A)
    {
        /// <summary>
        /// Red on the overlay must also be nearly opaque. The opposite check below leaves alpha
        /// out, so red bytes fail it even in a transparent pixel.
        /// </summary>
        public void AssertRed(string why) => Assert.True(R > 200 && G < 110 && B < 110 && A > 200, $"{why}: {this}");

        public void AssertNotRed(string why) => Assert.False(R > 200 && G < 110 && B < 110, $"{why}: {this}");
    }

    private static Px Rgba(Image image, int x, int y)
    {
        // Pixels run row by row with four bytes each, in the order R, G, B, A. In an image 128
        // wide, (2, 1) starts at byte (128 + 2) * 4 = 520.
        var i = ((y * image.Width) + x) * 4;
        return new Px(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    [Fact]
    public void Every_shipped_hint_picture_comes_from_a_card_description_and_carries_its_current_sidecar_and_marks_overlay()
    {
        var root = RepoRoot.Find();
        // Several threads add problems at once, in no fixed order, so the final message sorts
        // them.
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        var pictures = Directory.EnumerateFiles(Path.Combine(root, "content", "resources", "Hint"), "*.png", SearchOption.AllDirectories).ToHashSet();
        // Encoding an overlay to compare it takes a while: the cards are checked side by side.
        Parallel.ForEach(pictures, png =>
        {
            if (png.EndsWith(".marks.png", StringComparison.Ordinal))
            {
                // An overlay 1.marks.png needs 1.png beside it. Its content is compared when that
                // card has its turn.
                if (!pictures.Contains(png[..^".marks.png".Length] + ".png"))
                {
                    problems.Add($"{Path.GetRelativePath(root, png)}: an overlay without its card");
                }
                return;
            }
            var folder = Path.GetFileName(Path.GetDirectoryName(png)!);
            // Pictures whose own folder does not start with "Stage" are left out of the check.
            if (!folder.StartsWith("Stage", StringComparison.Ordinal))
            {
                return;
            }
            var name = Path.GetRelativePath(root, png);
            // Folder and file name together give the source: Stage1/2.png is described by
            // Stage1-2.txt.
            var source = Path.Combine(root, "tools", "ArtGen", "Hints", $"{folder}-{Path.GetFileNameWithoutExtension(png)}.txt");
            if (!File.Exists(source))
            {
                // A picture made any other way may have the default character painted in.
                problems.Add($"{name}: no {Path.GetRelativePath(root, source)}");
                return;
            }
            var spec = HintCard.Parse(File.ReadAllText(source));
            var figures = HintCard.Figures(spec);
            var sidecar = Path.ChangeExtension(png, ".meta.json");
            // A card without figures must have no sidecar. Null stands for "no file" on both
            // sides, so a leftover sidecar is reported just like a missing one.
            var expected = figures.Count > 0 ? HintCard.SidecarJson(figures) : null;
            var actual = File.Exists(sidecar) ? File.ReadAllText(sidecar) : null;
            if (actual != expected)
            {
                problems.Add($"{name}: its sidecar does not match its description");
            }
            // The overlay holds only marks, so it is cheap to draw again and compare byte for byte.
            var overlay = HintCard.MarksPathOf(png);
            var marks = HintCard.RenderMarks(spec);
            // This works both ways: without marks an overlay file must not exist, and with marks
            // it must exist and hold the same bytes.
            if (marks is null ? File.Exists(overlay) : !File.Exists(overlay) || !File.ReadAllBytes(overlay).AsSpan().SequenceEqual(PngWriter.Encode(marks)))
            {
                problems.Add($"{name}: its marks overlay does not match its description");
            }
        });
        Assert.True(problems.Count == 0, "redraw with: dotnet run -c Release --project tools/ArtGen -- --hints\n" + string.Join("\n", problems.Order(StringComparer.Ordinal)));
    }
}
