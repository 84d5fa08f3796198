/*
 * Checks how colour tags and line feeds turn a text into lines of coloured runs, and what stays
 * visible when a tag cannot be used.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RichTextTests
{
    [Fact]
    public void Colour_tags_split_runs_and_line_feeds_split_lines()
    {
        var lines = RichText.Parse("Stage <color=#ff0000>1</color>!\nステージ", Color.White);
        Assert.Equal(2, lines.Count);
        Assert.Equal([new TextRun("Stage ", Color.White), new TextRun("1", Color.Red), new TextRun("!", Color.White)], lines[0]);
        Assert.Equal([new TextRun("ステージ", Color.White)], lines[1]);
    }

    /// <summary>
    /// An unclosed colour tag is still taken as a tag and removed, while an unsupported tag, an
    /// unreadable colour or a lone &lt; stays in the text.
    /// </summary>
    [Theory]
    [InlineData("a <b>bold</b>", "a <b>bold</b>")]
    [InlineData("<color=#zz>x</color>", "<color=#zz>x</color>")]
    [InlineData("<color=red>x", "x")]
    [InlineData("1 < 2", "1 < 2")]
    public void Unknown_or_broken_tags_show_as_written(string text, string shown) =>
        Assert.Equal(shown, RichText.Strip(text));

    [Fact]
    public void A_tag_colour_takes_the_text_alpha()
    {
        var run = RichText.Parse("<color=#00ff00>x</color>", Color.White.WithAlpha(0.5f))[0][0];
        Assert.Equal(new Color(0, 1, 0, 0.5f), run.Color);
    }
}
