/*
 * Checks how a Text breaks its value into lines, measures them and places them in its box. Label
 * builds a canvas, a 400-high box and a Text, and the tests then read LayoutLines, PreferredWidth,
 * InkRect or CutsWord. The expected numbers follow from the headless measure: at size 40 a Latin
 * glyph is 20 units wide and a CJK one 40. The scaling test runs on a host of its own, whose
 * backend adds a fixed gap to each measured run.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each gets its own host and empty scene before
    /// the static builders, which take no host, create objects.
    /// </summary>
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    // The headless backend measures Latin characters at half the size and CJK ones at the full size.
    private static Text Label(string value, float width, int size = 40)
    {
        var canvas = UiHost.Canvas();
        var text = UiHost.Box(canvas, "Label", Vector2.Zero, new Vector2(width, 400)).AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// "ステージ。クリア" at 160 has room for four glyphs, but "。" may not start a line, so "ジ" moves down
    /// with it. At 200 the fifth glyph fits and nothing moves. In "ステ。」クリア" both marks are held
    /// back, so "テ" goes with them and leaves "ス" alone. A Latin word with no break is split by
    /// width: 100 / 20 gives five letters a line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 200, new[] { "one two", "three" })]
    [InlineData("ステージクリア", 120, new[] { "ステー", "ジクリ", "ア" })]
    [InlineData("ステージ。クリア", 160, new[] { "ステー", "ジ。クリ", "ア" })]
    [InlineData("ステージ。クリア", 200, new[] { "ステージ。", "クリア" })]
    [InlineData("ステ。」クリア", 120, new[] { "ス", "テ。」", "クリア" })]
    [InlineData("ok Bienvenue !", 200, new[] { "ok", "Bienvenue !" })]
    [InlineData("a\nb c", 1000, new[] { "a", "b c" })]
    [InlineData("abcdefghijkl", 100, new[] { "abcde", "fghij", "kl" })]
    public void Lines_break_at_spaces_between_cjk_characters_and_at_line_breaks(string value, float width, string[] expected)
    {
        var text = Label(value, width);
        Assert.Equal(expected, text.LayoutLines());
    }

    [Fact]
    public void Preferred_size_is_the_longest_line_and_the_height_of_all_lines()
    {
        // The wider line has 4 glyphs of 20, so 80. The first line counts 40 and the second adds
        // 40 * 1.5, so 100.
        var text = Label("ab\nabcd", 1000);
        text.LineSpacing = 1.5f;
        Assert.Equal(80, text.PreferredWidth, 2);
        Assert.Equal(100, text.PreferredHeight, 2);
    }

    [Fact]
    public void Colour_tags_do_not_take_space_and_unknown_tags_stay_as_text()
    {
        var text = Label("<color=#ff0000>ab</color>cd <b>", 1000);
        Assert.Equal(["abcd <b>"], text.LayoutLines());
        text.RichText = false;
        Assert.Equal(["<color=#ff0000>ab</color>cd <b>"], text.LayoutLines());
    }

    /// <summary>
    /// The box spans -100 to 100 across and -200 to 200 upwards, and Y is the lower edge of the
    /// ink. UpperLeft therefore gives y = 200 - 40 = 160, and LowerRight gives x = 100 - 80 = 20.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 160, 80)]
    [InlineData(TextAnchor.MiddleCenter, -40, -20, 80)]
    [InlineData(TextAnchor.LowerRight, 20, -200, 80)]
    public void Ink_rect_is_where_the_lines_are_drawn_by_the_alignment(TextAnchor alignment, float x, float y, float width)
    {
        // A 200 x 400 box round its pivot; "abcd" is 80 wide and one 40-high line.
        var text = Label("abcd", 200);
        text.Alignment = alignment;
        var ink = text.InkRect;
        Assert.Equal((x, y, width, 40f), (ink.X, ink.Y, ink.Width, ink.Height));
    }

    [Theory]
    [InlineData("one two three", 200, false)]
    [InlineData("ステージクリア", 120, false)]
    [InlineData("abcdefghijkl", 100, true)]
    public void A_word_wider_than_the_box_is_reported_cut_but_a_line_of_cjk_characters_is_not(string value, float width, bool cut)
    {
        var text = Label(value, width);
        Assert.Equal(cut, text.CutsWord);
        Assert.True(text.InkRect.Width <= width);
    }

    [Fact]
    public void Ink_rect_reaches_past_a_box_that_the_text_does_not_fit()
    {
        var text = Label("abcdefgh", 1000);
        text.Wrap = false;
        // Without wrapping the line stays 8 * 20 = 160 wide in a box of 100, and its height of 40
        // exceeds 30, so the ink passes the right and lower edges.
        text.Object.GetComponent<RectBox>()!.SizeDelta = new Vector2(100, 30);
        var ink = text.InkRect;
        Assert.Equal(160, ink.Width, 2);
        Assert.True(ink.XMax > text.Rect.XMax && ink.Y < text.Rect.Y);
    }

    [Fact]
    public void A_text_shrunk_on_screen_is_measured_anew_and_wraps_once_it_no_longer_fits()
    {
        // Glyphs at half the size plus a fixed 8 pixels a run, so a text drawn smaller needs more canvas units.
        using var t = new UiHost(render: new GappedMeasure());
        var pulse = UiHost.Box(UiHost.Canvas(), "Pulse", Vector2.Zero, new Vector2(200, 400));
        var text = UiHost.Box(pulse, "Label", Vector2.Zero, new Vector2(200, 400)).AddComponent<Text>();
        text.Value = "ab cd";

        // The canvas draws at half scale: 5 glyphs are 100 units and the gap 16.
        Assert.Equal(["ab cd"], text.LayoutLines());
        Assert.Equal(116, text.InkRect.Width, 2);

        // The total scale is now 0.125, so the font is 5 pixels: 5 * 2.5 + 8 = 20.5 pixels, or 164
        // units, which still fits in 200.
        pulse.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);
        Assert.Equal(["ab cd"], text.LayoutLines());
        Assert.Equal(164, text.InkRect.Width, 2);

        // At 0.0625 the whole text would need (6.25 + 8) / 0.0625 = 228 units, so it wraps. Each
        // half then takes (2.5 + 8) / 0.0625 = 168.
        pulse.Transform.LocalScale = new Vector3(0.125f, 0.125f, 1);
        Assert.Equal(["ab", "cd"], text.LayoutLines());
        Assert.Equal(168, text.InkRect.Width, 2);

        // Going back to full scale must join the lines again, which shows that the wrapped layout
        // is not kept.
        pulse.Transform.LocalScale = Vector3.One;
        Assert.Equal(["ab cd"], text.LayoutLines());
        Assert.Equal(116, text.InkRect.Width, 2);
    }

    private sealed class GappedMeasure : Engine.Rendering.NullRenderBackend
    {
        public override Vector2 MeasureText(Engine.Content.FontAsset? font, string text, float size) => new((text.Length * size * 0.5f) + 8, size);
    }
}
