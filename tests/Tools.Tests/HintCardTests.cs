using ArtGen.Art;
using ArtGen.Raster;

namespace Tools.Tests;

public class HintCardTests
{
    [Theory]
    [InlineData("row ..Q..", "Line 1: unknown tile letter 'Q'.")]
    [InlineData("row ....\narrow 1 2 x 3", "Line 2: 'x' is not a whole number.")]
    [InlineData("ring 1", "Line 1: expected")]
    [InlineData("// only a comment", "at least one row")]
    public void Bad_description_gives_an_error_naming_the_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => HintCard.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Card_places_the_described_tiles_on_the_grid()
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
        Assert.Equal(["player/skin00_idle", "tiles/ground_top", "tiles/ground_top"], asked);
    }
}
